/*
 * Shows a hint until its button is clicked and keeps that fact in PreferenceStore. StartGuide
 * checks the stored flag, starts the hand's tween and listens to the button; the click runs
 * StopGuide, which stores the flag and hides the hint. HideGuide only puts the hint away, so that
 * StartGuide can run again. IsInit and IsGuideOver carry this state between the calls.
 */
using System.Globalization;
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Data;

namespace Game.Guide.Custom;

/// <summary>
/// A one-tap hint on a panel: a hand moves to a button and back until the player taps it once; from then on the
/// stored preference "OptionalGuide{0}" is 1 and the hint never shows again.
/// </summary>
public sealed class OptionalGuide : Behaviour
{
    public RectTransform? m_GuideHand;
    public RectTransform? m_GuideTarget;
    public Text? m_GuideText;
    public string? m_GuideStr;
    private Tween m_Tweener;
    private Button? m_TargetBtn;
    private string? m_GuideferbsString;
    public bool IsInit;
    public bool IsGuideOver;
    public Vector3 StartVector3;
    private Action? m_OnClick;

    public string? storedKey => m_GuideferbsString;

    public static string KeyOf(string guide) => string.Format(CultureInfo.InvariantCulture, "OptionalGuide{0}", guide);

    /// <summary>
    /// Returns true only when this call started the hint; a hint already started, already over or
    /// stored as 1 gives false.
    /// </summary>
    public bool StartGuide(string Guidestring, Button? button)
    {
        if (IsGuideOver || IsInit)
        {
            return false;
        }

        m_GuideStr = Guidestring;
        m_GuideferbsString = KeyOf(Guidestring);
        IsInit = true;
        IsGuideOver = PreferenceStore.Current.GetInt(m_GuideferbsString, 0) == 1;
        // Saved before the tween moves the hand, so HideGuide can put it back and a later start
        // does not begin from a point halfway.
        StartVector3 = m_GuideHand?.LocalPosition ?? Vector3.Zero;
        if (IsGuideOver)
        {
            return false;
        }

        SceneObject.SetActive(true);
        m_TargetBtn = button;
        if (m_GuideHand is not null && m_GuideTarget is not null)
        {
            m_Tweener = m_GuideHand.TweenMove(m_GuideTarget.Position, 0.7f).SetLoops(-1, LoopType.Yoyo).SetLink(m_GuideHand);
        }

        if (m_GuideText is not null)
        {
            m_GuideText.Value = TDLanguageTable.Get(Guidestring);
        }

        // The delegate is kept in a field so that StopListening removes the very one added here.
        m_OnClick ??= StopGuide;
        button?.OnClick.AddListener(m_OnClick);
        return true;
    }

    public void StopGuide()
    {
        m_Tweener.Kill();
        if (m_GuideferbsString is not null)
        {
            PreferenceStore.Current.SetInt(m_GuideferbsString, 1);
            PreferenceStore.Current.Save();
        }

        IsGuideOver = true;
        SceneObject.SetActive(false);
        StopListening();
    }

    public void HideGuide()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        m_Tweener.Kill();
        if (m_GuideHand is not null)
        {
            m_GuideHand.LocalPosition = StartVector3;
        }

        SceneObject.SetActive(false);
        StopListening();
        // Unlike StopGuide, nothing is stored and IsInit is cleared, so IsNeedGuide is true again
        // for a hint that is not over.
        IsInit = false;
    }

    public bool IsNeedGuide() => !IsGuideOver && !IsInit;

    private void StopListening()
    {
        if (m_TargetBtn is not null && m_OnClick is not null)
        {
            m_TargetBtn.OnClick.RemoveListener(m_OnClick);
        }

        m_TargetBtn = null;
    }
}
