/*
 * Builds a shop panel from a JSON template and checks that it works as UI, not just that it loads.
 * The template is written as a resource, instantiated, and its component values read back. The
 * layout is then prepared so that the button's screen rectangle can be measured and tapped.
 */
using System.Numerics;
using Engine.Templates;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiTemplateTests : ContentTestBase
{
    [Fact]
    public void A_template_builds_a_working_panel_from_ui_component_names()
    {
        App.Display.SetSize(720, 1280);
        // Components are named by type and enum values are given as strings. The label stretches
        // over the whole button, so raycastTarget is off to keep it from being a hit target
        // itself.
        WriteResource("UI/Shop.template.json", """
            {
              "format": 1, "name": "Shop", "layer": "UI", "rect": true,
              "components": [
                {"type": "Canvas", "values": {"sortingOrder": 30}},
                {"type": "CanvasScaler", "values": {"referenceResolution": [1080, 1920], "matchWidthOrHeight": 1}},
                {"type": "UiRaycaster"}
              ],
              "children": [
                {"name": "Buy", "layer": "UI", "rect": true,
                 "transform": {"anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "size": [300, 120], "anchoredPosition": [0, 60]},
                 "components": [
                   {"type": "Image", "values": {"color": "#3CB371FF", "type": "Sliced"}},
                   {"type": "Button"}
                 ],
                 "children": [
                   {"name": "Text", "layer": "UI", "rect": true,
                    "transform": {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                    "components": [{"type": "Text", "values": {"value": "购买", "fontSize": 40, "alignment": "MiddleCenter", "raycastTarget": false}}]}
                 ]}
              ]
            }
            """);

        var shop = Template.Instantiate("UI/Shop")!;
        Assert.Empty(Errors);
        var canvas = shop.GetComponent<Canvas>()!;
        Assert.Equal(30, canvas.SortingOrder);
        var buy = shop.Transform.Find("Buy")!;
        var label = buy.Find("Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("购买", label.Value);
        Assert.Equal(UiAlignment.MiddleCenter, label.Alignment);
        Assert.Equal(ImageType.Sliced, buy.SceneObject.GetComponent<Image>()!.Type);

        var clicks = 0;
        buy.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // Nothing has run a frame yet, so the layout is prepared by hand before ScreenRect is
        // read.
        UiSystem.Prepare();
        var screen = ((RectTransform)buy).ScreenRect;
        // matchWidthOrHeight 1 scales by height alone: 1280 / 1920 is about 0.667, so the 300-unit
        // button is 200 pixels wide.
        var scale = 1280f / 1920f;
        Assert.Equal(300f * scale, screen.Width, 2);
        // Screen Y grows downwards, so YMax is the button's bottom edge: 60 units above the
        // screen's bottom is 40 pixels, giving 1240.
        Assert.Equal(1280f - (60f * scale), screen.YMax, 2);

        Host.Input.Tap(screen.Center);
        Host.RunFrames(2);
        Assert.Equal(1, clicks);
    }
}
