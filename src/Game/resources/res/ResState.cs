namespace Game.Resources.Res;

/// <summary>Questions about a <see cref="eResState"/>.</summary>
public static class ResState
{
    /// <summary>True for <see cref="eResState.kReady"/> only.</summary>
    public static bool isReady(eResState state) => state == eResState.kReady;
}
