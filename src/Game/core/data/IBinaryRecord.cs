namespace Game.Core.Data;

/// <summary>
/// A record that writes and reads itself in the binary file form of <see cref="SerializeHelper"/>. There is no
/// general object serialiser behind it: each record lists its own fields, and reading checks every length.
/// </summary>
public interface IBinaryRecord
{
    void Write(BinaryWriter writer);

    /// <summary>Reads what <see cref="Write"/> wrote; throws <see cref="InvalidDataException"/> (or an end-of-stream error) for data it cannot take.</summary>
    void Read(BinaryReader reader);
}
