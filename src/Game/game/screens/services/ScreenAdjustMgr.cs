using Engine.App;
using Game.Core.Singletons;

namespace Game.Screens.Services;

/// <summary>Classifies the screen's shape by its long side over its short side.</summary>
public sealed class ScreenAdjustMgr : TSingleton<ScreenAdjustMgr>
{
    public float JudgeVaule = 2f;

    private ScreenType m_ScreenType = ScreenType.None;

    /// <summary>The screen's long side over its short side.</summary>
    public float WedthHeightRatio;

    public ScreenAdjustMgr()
    {
        if (m_ScreenType == ScreenType.None)
        {
            SetScreenType();
        }
    }

    public void Init()
    {
    }

    /// <summary>From the display's current size.</summary>
    public void SetScreenType() => SetScreenType(Display.Width, Display.Height);

    public void SetScreenType(int width, int height)
    {
        var r = height == 0 ? 0f : width / (float)height;
        var inverse = width == 0 ? 0f : height / (float)width;
        m_ScreenType = r >= JudgeVaule || inverse >= JudgeVaule ? ScreenType.IPhoneX : ScreenType.Normal;
        WedthHeightRatio = r > 1f ? r : inverse;
    }

    public ScreenType GetScreenType()
    {
        if (m_ScreenType == ScreenType.None)
        {
            SetScreenType();
        }

        return m_ScreenType;
    }

    public float GetWedthHeightRatio() => WedthHeightRatio;
}
