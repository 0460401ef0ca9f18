using System.Numerics;
using Engine.Templates;
using Engine.UI;
using Game.Match3.Level;

namespace Game.Match3.Orientation;

/// <summary>
/// The interface panels of one layout, top first, and where that layout shows the moves counter. A layout may have
/// its panels' widgets in templates (<see cref="panelContents"/>, one per panel): they are made, as each panel's
/// "Content", the first time the layout is shown in the level view, so a layout never shown costs no objects.
/// </summary>
public sealed class OrientationPanels : Behaviour
{
    public const string ContentName = "Content";

    public List<RectTransform?> panels = new();

    public Transform? movesTransform;

    /// <summary>Template names of the panels' widgets, in the order of <see cref="panels"/>; empty for a layout whose widgets are in the scene.</summary>
    public List<string> panelContents = new();

    /// <summary>The scale the made widgets are shown at.</summary>
    public float contentScale = 1f;

    /// <summary>The moves counter among the made widgets, as a path from this layout's object.</summary>
    public string movesPath = string.Empty;

    public bool ContentsMade { get; private set; }

    protected override void OnEnable()
    {
        if (MakeContents() && LevelManager.THIS is { } controller)
        {
            // Made after the level was prepared (the screen turned): its extra moves or extra time button as the limit wants.
            controller.movesTransform = movesTransform;
            controller.ShowBoostsForLimit();
        }
    }

    /// <summary>Makes the panels' widgets once; true when they were made now.</summary>
    public bool MakeContents()
    {
        if (ContentsMade || panelContents.Count == 0)
        {
            return false;
        }

        ContentsMade = true;
        for (var i = 0; i < panelContents.Count && i < panels.Count; i++)
        {
            if (panels[i] is not { IsAlive: true } panel)
            {
                continue;
            }

            // A missing template is logged where it is loaded.
            if (Template.Instantiate(panelContents[i], panel) is not { } content)
            {
                continue;
            }

            content.Name = ContentName;
            content.Transform.LocalScale = new Vector3(contentScale, contentScale, 1f);
        }

        if (movesPath.Length > 0)
        {
            movesTransform = Transform.Find(movesPath) ?? movesTransform;
        }

        return true;
    }
}
