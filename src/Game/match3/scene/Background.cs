using Engine.Rendering;
using Engine.UI;
using Game.Core.Data;
using Game.Match3.Level;

namespace Game.Match3.Scene;

/// <summary>The scene's backdrop: one picture per 20 levels of the stored "OpenLevel" (levels 1-20 the first, 21-40 the second, …).</summary>
public sealed class Background : Behaviour
{
    public List<Sprite?> pictures = new();

    public Image? image;

    public static int PictureIndex(int openLevel) => (int)((openLevel / 20f) - 0.01f);

    protected override void OnEnable()
    {
        if (LevelManager.THIS is null)
        {
            return;
        }

        image ??= GetComponent<Image>();
        var index = PictureIndex(PreferenceStore.Current.GetInt(LevelManager.OpenLevelKey, 0));
        if (image is not null && index >= 0 && index < pictures.Count)
        {
            image.Sprite = pictures[index];
        }
    }
}
