/*
 * Shows the reward settings and applies the two audio switches at once. OnPanelOpen works out both
 * switch states through IconOn and sets the icons; each button then passes the inverse of its flag
 * to UpdateSound or UpdateMusic, which changes the audio manager, stores the volume and redraws
 * the icon. Closing sends an event that the account page uses to show its ad view again.
 */
using Engine.App;
using Engine.UI;
using Game.Core.Data;
using Game.Core.Events;
using Game.Match3.Audio;
using Game.Reward.Account;
using Game.Resources.Audio;
using Game.Screens.Panels;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Account;

/// <summary>
/// The reward settings: the agreement links, the account deletion, the version, and the sound and music switches,
/// whose icons follow the stored "Sound" and "Music" (an absent one reads the audio manager's switch).
/// </summary>
public sealed class WangZhuan_SettingPanel : AbstractPanel
{
    public Button? m_BtnClose;
    public Button? m_BtnQA;
    public Button? m_BtnUA;
    public Button? m_BtnPA;
    public Button? m_BtnCA;
    public Button? m_BtnLA;
    public Button? m_BtnLO;
    public Text? m_TxtVer;
    public Button? m_MusicBtn;
    public SceneObject? m_MusicIcon;
    public Button? m_SoundBtn;
    public SceneObject? m_SoundIcon;
    /// <summary>
    /// The current switch states, set on opening and on each press; the button handlers negate them
    /// to get the next state.
    /// </summary>
    public bool isMuiscOn;
    public bool isSoundOn;

    protected override void OnUIInit()
    {
        m_BtnClose?.OnClick.AddListener(CloseSelfPanel);
        m_BtnQA?.OnClick.AddListener(static () => CreditAccountText.OpenLink(CreditHttpConfig.FAQ));
        m_BtnUA?.OnClick.AddListener(static () => CreditAccountText.OpenLink(CreditHttpConfig.userAgreement));
        m_BtnPA?.OnClick.AddListener(static () => CreditAccountText.OpenLink(CreditHttpConfig.privacyAgreement));
        m_BtnCA?.OnClick.AddListener(static () => CreditAccountText.OpenLink(CreditHttpConfig.cooperAgreement));
        m_BtnLA?.OnClick.AddListener(static () => CreditAccountText.OpenLink(CreditHttpConfig.logoutAgreement));
        m_BtnLO?.OnClick.AddListener(static () => UIMgr.S?.OpenTopPanel(CreditUI.CreditLogoutPanel, null));
        // The flag is read when the button is pressed, not when the listener is added, so repeated
        // presses alternate between on and off.
        m_MusicBtn?.OnClick.AddListener(() => UpdateMusic(!isMuiscOn));
        m_SoundBtn?.OnClick.AddListener(() => UpdateSound(!isSoundOn));
    }

    protected override void OnPanelOpen(object[]? args)
    {
        if (m_TxtVer is not null)
        {
            m_TxtVer.Value = AppShell.Version;
        }

        var audio = AudioMgr.S;
        // Without an audio manager the fallback is true, so a switch with no stored value then
        // shows as on.
        isSoundOn = IconOn(SoundBase.SoundKey, audio?.isSoundEnable ?? true);
        isMuiscOn = IconOn(MusicBase.MusicKey, audio?.isMusicEnable ?? true);
        m_SoundIcon?.SetActive(isSoundOn);
        m_MusicIcon?.SetActive(isMuiscOn);
    }

    /// <summary>
    /// Sent from OnClose, so the close button and the back key both notify the account page.
    /// </summary>
    protected override void OnClose() => EventSystem.S.Send(CreditEventID.OnCreditSettingBack);

    public override BackKeyCodeResult OnBackKeyDown()
    {
        CloseSelfPanel();
        return BackKeyCodeResult.PROCESS_AND_BLOCK;
    }

    /// <summary>Whether a switch's icon shows: its stored value above 0, or the audio manager's switch while none is stored.</summary>
    public static bool IconOn(string key, bool switchOn)
    {
        var prefs = PreferenceStore.Current;
        // A stored value wins over the manager's switch: a stored 0 gives off even when switchOn
        // is true, and a stored 1 gives on even when it is false.
        return prefs.HasKey(key) ? prefs.GetInt(key) > 0 : switchOn;
    }

    public void UpdateSound(bool on)
    {
        isSoundOn = on;
        // The flag and the stored volume are still updated when there is no audio manager.
        if (AudioMgr.S is { } audio)
        {
            audio.isSoundEnable = on;
        }

        var stored = SettingPanel.StoreVolume(SoundBase.Instance?.audioMixer, SoundBase.MixerParameter, SoundBase.SoundKey, on);
        // The icon follows the value StoreVolume returns, not the requested state, which matches
        // the above-0 test that IconOn applies at the next opening.
        m_SoundIcon?.SetActive(stored > 0);
    }

    public void UpdateMusic(bool on)
    {
        isMuiscOn = on;
        if (AudioMgr.S is { } audio)
        {
            audio.isMusicEnable = on;
        }

        // Music takes the same steps as UpdateSound with its own mixer, parameter and key, so the
        // two switches are stored independently.
        var stored = SettingPanel.StoreVolume(MusicBase.Instance?.audioMixer, MusicBase.MixerParameter, MusicBase.MusicKey, on);
        m_MusicIcon?.SetActive(stored > 0);
    }
}
