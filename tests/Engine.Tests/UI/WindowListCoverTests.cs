/*
 * Checks that WindowListCover reads a list of window centres from its image's material, converts
 * them from a rectangle's local space to screen pixels, and writes the resulting windows back to
 * that material. The input is a vector array, a size and a count under the Default names; the
 * output is read with WindowCount, GetWindow and the WindowSize float. A step of the host or a
 * direct call to Refresh carries input to output.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WindowListCoverTests : UiTestBase
{
    /// <summary>
    /// An entry with this X marks an unused slot and must not open a window.
    /// </summary>
    private static readonly Vector4 Empty = new(-10001f, 0f, 0f, 0f);

    [Fact]
    public void A_centre_list_in_a_rectangles_space_opens_screen_windows_and_skips_empty_entries()
    {
        var canvas = MakeCanvas("Canvas");
        // The reference resolution equals the screen size, so the scale stays 1 and canvas units
        // are pixels.
        canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720f, 1280f);
        var cover = MakeImage("cover", canvas, Vector2.Zero, new Vector2(720f, 1280f));
        cover.Material = new UiMaterial(EffectNames.Windows);
        var feeder = cover.SceneObject.AddComponent<WindowListCover>();
        feeder.space = (RectTransform)canvas.Transform;

        // Canvas-local centres (origin at the screen centre, y up); eight empty entries pad the list to ten.
        cover.Material.SetVectorArray(WindowListCover.DefaultCentres, [new(0f, 0f, 0f, 0f), Empty, new(100f, 200f, 0f, 0f), .. Enumerable.Repeat(Empty, 7)]);
        cover.Material.SetFloat(WindowListCover.DefaultSize, 80f);
        cover.Material.SetInt(WindowListCover.DefaultCount, 10);
        Host.Step();

        // Ten entries are read and two are real. The second sits at index 2 of the list but lands
        // in window 1, so skipped entries leave no gaps.
        Assert.Equal(2, cover.Material.WindowCount);
        Assert.Equal(Screen(0f, 0f), cover.Material.GetWindow(0));
        Assert.Equal(Screen(100f, 200f), cover.Material.GetWindow(1));
        Assert.Equal(80f, cover.Material.GetFloat(EffectNames.WindowSize), 3);
        // The point is 30 units off the second centre on both axes, inside a square of half side
        // 40. It is about 42.4 away in a straight line, so a round window of that radius would
        // cover it.
        Assert.False(cover.Material.Covers(Screen(130f, 230f)));
        // At 50 units to the right the point is past the half side of 40, so the cover is solid
        // there.
        Assert.True(cover.Material.Covers(Screen(150f, 200f)));

        // The count limits the entries read; the list itself is the material's own copy.
        cover.Material.SetInt(WindowListCover.DefaultCount, 1);
        feeder.Refresh();
        Assert.Equal(1, cover.Material.WindowCount);
        var copy = cover.Material.Clone();
        // A clone has to carry the list and the count along with it.
        Assert.Equal(cover.Material.GetVectorArray(WindowListCover.DefaultCentres), copy.GetVectorArray(WindowListCover.DefaultCentres));
        Assert.Equal(1, copy.GetInt(WindowListCover.DefaultCount));
    }

    [Fact]
    public void Windows_follow_a_scaled_rectangle_and_a_material_of_another_effect_is_left_alone()
    {
        var canvas = MakeCanvas("Canvas");
        canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720f, 1280f);
        var space = MakeRect("space", canvas, new Vector2(-100f, 0f), new Vector2(200f, 200f));
        // Scaling the rectangle by 2 must affect both the centres and the window size.
        space.LocalScale = new Vector3(2f, 2f, 1f);
        var cover = MakeImage("cover", canvas, Vector2.Zero, new Vector2(720f, 1280f));
        cover.Material = new UiMaterial(EffectNames.Windows);
        cover.Material.SetVectorArray(WindowListCover.DefaultCentres, [new(10f, 0f, 0f, 0f)]);
        cover.Material.SetFloat(WindowListCover.DefaultSize, 30f);
        cover.Material.SetInt(WindowListCover.DefaultCount, 1);
        var feeder = cover.SceneObject.AddComponent<WindowListCover>();
        feeder.space = space;
        Host.Step();

        // The local X of 10 doubles to 20 and is added to the rectangle's -100, giving -80.
        Assert.Equal(Screen(-80f, 0f), cover.Material.GetWindow(0));
        // The size goes through the same scale: 30 becomes 60.
        Assert.Equal(60f, cover.Material.GetFloat(EffectNames.WindowSize), 3);

        var grey = new UiMaterial(EffectNames.Grayscale);
        // The grey material has a valid list too, so only its effect can be the reason that
        // nothing is written to it.
        grey.SetVectorArray(WindowListCover.DefaultCentres, [new(10f, 0f, 0f, 0f)]);
        cover.Material = grey;
        Host.Step();
        Assert.False(grey.HasFloat(EffectNames.WindowCount));
    }
}
