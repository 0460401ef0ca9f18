/*
 * Holds JsonValueReader to the behaviour of System.Text.Json under AssetJson.Options. The first
 * test runs a table of JSON texts and target types through both and compares values or failures,
 * so the serializer itself supplies the expected result. The second test demands that common kinds
 * succeed in TryRead, which the first cannot tell, since Read may also pass a value on to the
 * serializer. The two small classes at the end are targets for object values.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Engine.Resources;
using Engine.Resources.Json;
using Engine.UI;

namespace Engine.Tests.Resources;

public sealed class JsonValueReaderTests : ContentTestBase
{
    /// <summary>
    /// Valid and refused inputs stand side by side without a mark, as the outcome is worked out
    /// when the test runs. Many pairs sit on a boundary: 3000000000 is above the int maximum of
    /// 2147483647 but fits a long, and 4000000000 still fits a uint while -1 does not. A new
    /// supported type needs rows here for wrong tokens, null and wrong lengths too.
    /// </summary>
    public static TheoryData<string, Type> Values => new()
    {
        { "\"text\"", typeof(string) }, { "null", typeof(string) }, { "3", typeof(string) },
        { "true", typeof(bool) }, { "false", typeof(bool) }, { "1", typeof(bool) },
        { "1.5", typeof(float) }, { "-0", typeof(float) }, { "1e39", typeof(float) }, { "\"1\"", typeof(float) },
        { "7", typeof(int) }, { "7.5", typeof(int) }, { "3000000000", typeof(int) }, { "3000000000", typeof(long) },
        { "0.1", typeof(double) }, { "null", typeof(int?) }, { "4", typeof(int?) },
        { "\"MiddleCenter\"", typeof(UiAlignment) }, { "\"middlecenter\"", typeof(UiAlignment) }, { "\"Center\"", typeof(UiAlignment) }, { "4", typeof(UiAlignment) },
        { "99", typeof(UiAlignment) }, { "\"4\"", typeof(UiAlignment) }, { "\"Nope\"", typeof(UiAlignment) },
        { "[1, 2]", typeof(Vector2) }, { "{\"X\": 1}", typeof(Vector2) }, { "[1, 2, 3]", typeof(Vector2) }, { "{\"q\": 1}", typeof(Vector2) },
        { "[1, 2, 3]", typeof(Vector3) }, { "[1, \"2\", 3]", typeof(Vector3) }, { "[1, 2, 3, 4]", typeof(Vector4) },
        { "{\"w\": 1}", typeof(Quaternion) }, { "{\"width\": 2, \"height\": 3}", typeof(RectF) }, { "null", typeof(Vector2?) },
        { "\"#FF000080\"", typeof(Color) }, { "\"#FF00\"", typeof(Color) }, { "[1, 0.5, 0]", typeof(Color) }, { "[1, 0.5]", typeof(Color) },
        { "4000000000", typeof(uint) }, { "-1", typeof(uint) },
        { "{\"Name\": \"a\", \"size\": 2, \"offset\": [1, 2], \"extra\": 1}", typeof(PlainValues) }, { "null", typeof(PlainValues) },
        { "{\"size\": \"2\"}", typeof(PlainValues) }, { "[1]", typeof(PlainValues) }, { "{\"Label\": \"x\"}", typeof(AttributedValues) },
        { "[[1, 2], [3, 4]]", typeof(List<Vector2>) }, { "[]", typeof(List<int>) }, { "null", typeof(List<int>) }, { "[\"a\", null]", typeof(List<string>) },
        { "[1, \"2\"]", typeof(List<int>) }, { "{\"a\": 1}", typeof(List<int>) }, { "[{\"size\": 2}, null]", typeof(List<PlainValues>) },
        { "\"Art/box\"", typeof(Sprite) }, { "\"\"", typeof(Sprite) }, { "null", typeof(Sprite) }, { "\"Art/none\"", typeof(Sprite) }, { "4", typeof(Sprite) },
    };

    /// <summary>Read straight or left to the serializer, a value comes out as the serializer gives it, or fails as it does.</summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Reads_each_value_as_the_serializer_does(string json, Type type)
    {
        // Needed by the sprite rows that name Art/box; Art/none is left without a file.
        WriteResource("Art/box.png", PngEncoder.Encode(2, 2, new byte[16]));
        using var document = JsonDocument.Parse(json);
        var value = document.RootElement;

        object? expected;
        try
        {
            // The serializer goes first because its outcome decides which contract is checked
            // below. Exceptions outside the three filtered types are not taken as a refusal and
            // fail the test.
            expected = value.Deserialize(type, AssetJson.Options);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
        {
            // For refused input, TryRead must return false instead of a guess or an exception, and
            // Read must throw. The type of that exception is left open.
            Assert.False(JsonValueReader.TryRead(value, type, out _), "a value the serializer refuses is left to it");
            Assert.ThrowsAny<Exception>(() => JsonValueReader.Read(value, type));
            return;
        }

        // TryRead is not checked here, because a false result is allowed for good values as long
        // as Read gives the right one.
        Assert.Equal(expected, JsonValueReader.Read(value, type));
    }

    /// <summary>
    /// Guards the direct path: if one of these kinds fell back to the serializer, results would
    /// stay equal and only this test would notice.
    /// </summary>
    [Fact]
    public void The_common_kinds_are_read_without_the_serializer()
    {
        WriteResource("Art/box.png", PngEncoder.Encode(2, 2, new byte[16]));
        foreach (var (json, type) in new (string, Type)[]
        {
            ("\"a\"", typeof(string)), ("true", typeof(bool)), ("1.5", typeof(float)), ("2", typeof(int)), ("\"MiddleCenter\"", typeof(UiAlignment)),
            ("[1, 2, 3]", typeof(Vector3)), ("{\"size\": 2}", typeof(PlainValues)), ("\"#FFFFFF\"", typeof(Color)), ("\"Art/box\"", typeof(Sprite)), ("null", typeof(Sprite)), ("[[1, 2]]", typeof(List<Vector2>)),
        })
        {
            using var document = JsonDocument.Parse(json);
            // One loop covers all pairs, so the message names the JSON and the type that failed.
            Assert.True(JsonValueReader.TryRead(document.RootElement, type, out _), json + " as " + type.Name);
        }
    }

    /// <summary>
    /// Mixes public fields, a settable property and a read-only one, so that the reader's choice of
    /// members is compared with the serializer's.
    /// </summary>
    public sealed class PlainValues
    {
        public string Name = string.Empty;
        public int Size;

        public Vector2 Offset { get; set; }

        /// <summary>
        /// Has no setter and follows from the other members, so equality leaves it out.
        /// </summary>
        public string Shown => Name + Size;

        /// <summary>
        /// Both readers build their own instance, so comparison has to go by value; a new member
        /// must be added here or differences in it go unseen.
        /// </summary>
        public override bool Equals(object? obj) => obj is PlainValues o && (o.Name, o.Size, o.Offset) == (Name, Size, Offset);

        public override int GetHashCode() => HashCode.Combine(Name, Size, Offset);
    }

    /// <summary>
    /// The JSON name differs from the member name, so a reader that matched by member name alone
    /// would leave Text empty.
    /// </summary>
    public sealed class AttributedValues
    {
        [System.Text.Json.Serialization.JsonPropertyName("Label")]
        public string Text = string.Empty;

        public override bool Equals(object? obj) => obj is AttributedValues o && o.Text == Text;

        public override int GetHashCode() => Text.GetHashCode(StringComparison.Ordinal);
    }
}
