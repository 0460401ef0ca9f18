using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Centres a picture and a text side by side as one group.</summary>
public static class UICenterHelper
{
    public static void CenterImageWithText(Graphic image, Graphic text, float offset)
    {
        var imageWidth = image.PreferredWidth;
        var total = text.PreferredWidth + imageWidth + offset;
        SetX(image, (imageWidth / 2f) - (total / 2f));
        SetX(text, imageWidth - (total / 2f) + offset);
    }

    internal static void SetX(Graphic graphic, float x)
    {
        var p = graphic.Transform.LocalPosition;
        graphic.Transform.LocalPosition = p with { X = x };
    }
}
