namespace Game.Guide.Config;

/// <summary>An object a guide table builds from a common-parameter slot ("Name:params") and hands to triggers and commands.</summary>
public interface IRuntimeParam
{
    void SetParam(List<object?> param);
}
