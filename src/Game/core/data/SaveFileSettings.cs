namespace Game.Core.Data;

/// <summary>
/// The texts the save-file store derives its cipher key and initialisation vector from. They are part of the
/// file format: changing them makes every existing save unreadable, so the built-in defaults stay as they are.
/// They only obscure the files; they are no protection. Never log them.
/// </summary>
public sealed class SaveFileSettings
{
    public const string DefaultAesKey = "Fx7-larch-quill-2031";
    public const string DefaultAesIV = "Mv4-tarn-spindle-88";

    public string aesKey = DefaultAesKey;
    public string aesIV = DefaultAesIV;

    public static SaveFileSettings Current { get; set; } = new();
}
