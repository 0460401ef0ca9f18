namespace Engine.Raylib;

/// <summary>Marks the window host assembly.</summary>
public static class RaylibAssembly
{
}
