/*
 * Pairs UI component types with their class names in one fixed list, so that code holding only a
 * name can find the type.
 */
namespace Engine.UI;

/// <summary>The UI components templates may name; registered with the template registry when the engine loads.</summary>
public static class UiComponents
{
    /// <summary>
    /// The names come from nameof, so renaming a class also changes the name that templates must
    /// use. A new component needs its own entry to be found through this list. Selectable is left
    /// out: it is abstract and cannot be created, while controls derived from it, such as Toggle
    /// and Slider, have entries.
    /// </summary>
    public static IReadOnlyList<(string Name, Type Type)> All { get; } =
    [
        (nameof(RectTransform), typeof(RectTransform)),
        (nameof(Canvas), typeof(Canvas)),
        (nameof(CanvasScaler), typeof(CanvasScaler)),
        (nameof(CanvasGroup), typeof(CanvasGroup)),
        (nameof(UiRaycaster), typeof(UiRaycaster)),
        (nameof(RectMask), typeof(RectMask)),
        (nameof(Image), typeof(Image)),
        (nameof(RawImage), typeof(RawImage)),
        (nameof(Text), typeof(Text)),
        (nameof(Outline), typeof(Outline)),
        (nameof(Button), typeof(Button)),
        (nameof(Toggle), typeof(Toggle)),
        (nameof(ToggleGroup), typeof(ToggleGroup)),
        (nameof(Slider), typeof(Slider)),
        (nameof(InputField), typeof(InputField)),
        (nameof(ScrollView), typeof(ScrollView)),
        (nameof(HorizontalLayoutGroup), typeof(HorizontalLayoutGroup)),
        (nameof(VerticalLayoutGroup), typeof(VerticalLayoutGroup)),
        (nameof(GridLayoutGroup), typeof(GridLayoutGroup)),
        (nameof(LayoutElement), typeof(LayoutElement)),
        (nameof(ContentSizeFitter), typeof(ContentSizeFitter)),
        (nameof(WindowListCover), typeof(WindowListCover)),
    ];
}
