using Engine.UI;

namespace Game.Screens.Util;

/// <summary>The game's copy of the side-by-side centring, with two texts as well.</summary>
public static class UICenterHelper
{
    public static void CenterImageWithText(Graphic image, Graphic text, float offset) => Game.UI.Layouts.UICenterHelper.CenterImageWithText(image, text, offset);

    public static void CenterTextWithText(Text textOne, Text textTwo, float offset) => Game.UI.Layouts.UICenterHelper.CenterImageWithText(textOne, textTwo, offset);
}
