using Engine.UI;
using Game.Guide.Config;

namespace Game.Guide.Commands;

/// <summary>
/// Calls a listed method of a component on a found node with the table's further texts: as a command once at its
/// start, as a node finder at every search (the result counts when it is a node). Kinds and methods come only from
/// <see cref="GuideCallTable"/>.
/// </summary>
public sealed class BehaviourFuncCall : AbstractGuideCommand, IRuntimeParam, IUINodeFinder
{
    private IUINodeFinder? m_Finder;
    private string? m_TypeName;
    private string? m_MethodName;
    private string[] m_Args = [];

    public override void SetParam(List<object?> param)
    {
        if (param.Count < 3)
        {
            return;
        }

        m_Finder = param[0] as IUINodeFinder;
        m_TypeName = param[1] as string;
        m_MethodName = param[2] as string;
        m_Args = new string[param.Count - 3];
        for (var i = 3; i < param.Count; i++)
        {
            m_Args[i - 3] = param[i] as string ?? string.Empty;
        }
    }

    public RectTransform? FindNode(bool search) => Call() switch
    {
        RectTransform rect => rect,
        Engine.Objects.SceneObject obj => obj.Transform as RectTransform,
        _ => null,
    };

    protected override void OnStart() => Call();

    private object? Call()
    {
        if (m_Finder is null)
        {
            return null;
        }

        var node = m_Finder.FindNode(false);
        if (node is null)
        {
            return null;
        }

        var kind = GuideCallTable.FindKind(m_TypeName);
        if (kind is null)
        {
            Log.e("Not Find Type Class:" + m_TypeName);
            return null;
        }

        var component = node.SceneObject.GetComponent(kind);
        if (component is null)
        {
            Log.e("Not Find Componment:" + m_TypeName);
            return null;
        }

        var method = GuideCallTable.FindMethod(kind, m_MethodName);
        if (method is null)
        {
            Log.e("Not Find Method Info:" + m_MethodName);
            return null;
        }

        try
        {
            return method(component, m_Args);
        }
        catch (Exception ex)
        {
            Log.e(ex);
            return null;
        }
    }
}
