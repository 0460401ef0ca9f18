/*
 * Compares the entries of KeyMap with the engine's Key enum, so that a key added to the enum
 * without a mapping fails here.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasOneDistinctKeyboardKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        // Sorting both sides makes the order of entries irrelevant, while a missing or doubled key
        // still breaks the equality.
        Assert.Equal(keys.Order(), KeyMap.Entries.Select(e => e.Key).Order());
        Assert.Equal(KeyMap.Entries.Count, KeyMap.Entries.Select(e => e.Keyboard).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.Back, KeyboardKey.Escape)]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    public void KeysLandOnTheirKeyboardKeys(Key key, KeyboardKey keyboard)
    {
        Assert.Contains((key, keyboard), KeyMap.Entries);
    }
}
