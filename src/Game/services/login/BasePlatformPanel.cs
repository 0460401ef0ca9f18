using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.Net;
using Engine.Rendering;
using Engine.UI;

namespace Game.Services.Login;

/// <summary>The logo page's script: loads the package's logo picture by a web request and shows it whole in <see cref="bg"/>.</summary>
public class BasePlatformPanel : Behaviour
{
    public Image? bg;

    protected WebRequest? w;

    /// <summary>The logo picture's address.</summary>
    public static string logoUrl => "file://" + AppShell.StreamingAssetsPath + "/platform_logo.png";

    public virtual void OnPanelInit() => StartRoutine(LoadImg());

    public IEnumerator LoadImg()
    {
        var request = WebRequest.Get(logoUrl);
        w = request;
        request.Send();
        yield return request;
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.e("BasePlatformPanel: the logo did not load: " + request.Error);
            yield break;
        }

        if (request.GetTexture() is not { } texture)
        {
            // The request logged why the file is no picture; the page stays empty.
            yield break;
        }

        if (bg is not null)
        {
            bg.Sprite = new Sprite("platform_logo", texture, new RectF(0, 0, texture.Width, texture.Height), Vector2.Zero);
        }
    }

    protected override void Start() => OnPanelInit();
}
