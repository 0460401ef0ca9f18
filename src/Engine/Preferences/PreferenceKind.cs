/*
 * Tells which type a stored preference holds; a getter of another kind gives its default.
 */
namespace Engine.Preferences;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
