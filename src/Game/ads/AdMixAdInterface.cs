/*
 * Fills the layout from AdMixViewData when InitAdInterface runs, and passes hide and reposition
 * calls on to each handler in the list. Position changes are forwarded only while m_IsShowing is
 * set; AdMixViewBase writes adMixPos and adCustomGrid before it asks for a sync.
 */
namespace Game.Ads;

/// <summary>A mix-view or mix full-screen slot: a full-screen slot with a native layout from the native view table.</summary>
public class AdMixAdInterface : AdFullScreenInterface
{
    protected MixAdPosition m_AdMixPos = MixAdPosition.Custom;
    protected string m_AdStyle = string.Empty;
    protected List<string> m_AdInteractAreas = new();
    protected int m_Width;
    protected int m_Height;

    public MixAdPosition adMixPos
    {
        get => m_AdMixPos;
        set => m_AdMixPos = value;
    }

    public string adStyle => m_AdStyle;

    public IReadOnlyList<string> adInteractAreas => m_AdInteractAreas;

    public int width => m_Width;

    public int height => m_Height;

    public override void InitInterfaceView()
    {
        var data = AdMixViewData.For(m_AdInterfaceName);
        m_Width = data.Width;
        m_Height = data.Height;
        m_AdStyle = data.Style;
        // Copied into a new list, so changes here leave the view data's own areas untouched.
        m_AdInteractAreas = new List<string>(data.Areas);
    }

    public override void HideAd()
    {
        // There is no showing check, so the handlers are told to hide even when the flag is
        // already false.
        m_IsShowing = false;
        foreach (var handler in m_AdHandler)
        {
            handler.HideAd();
        }
    }

    public override void SyncAdPosition()
    {
        if (!m_IsShowing)
        {
            return;
        }

        foreach (var handler in m_AdHandler)
        {
            handler.SyncAdPosition();
        }
    }
}
