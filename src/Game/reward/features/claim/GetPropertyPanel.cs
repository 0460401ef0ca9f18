/*
 * Shows one claimed reward and steers what follows it. OnPanelOpen picks the ad view, lets
 * DealWithArgs turn the loose argument array into fields and texts, and then sets up the close
 * button from the resulting offer. From there one path is OnClickClose, which animates out and may
 * lead to an interstitial through GetPropertyMgr. The other is OnClickDouble, which leaves a
 * holder with GetPropertyMgr, closes the page and plays the video; the manager's callback later
 * has the holder show the doubled result. GetPropertyMgr also mirrors whether an untaken offer is
 * open.
 */
using System.Globalization;
using Engine.Logging;
using Engine.UI;
using Game.Ads;
using Game.Config.Credit;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Maths;
using Game.Core.Singletons;
using Game.Core.Timers;
using Game.Core.Util;
using Game.Reward.Account;
using Game.Resources.Common;
using Game.Services;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Claim;

/// <summary>
/// The reward claim page: the kind and amount of a paid reward, the coin balance with its cash value, a native ad
/// view, a close button held back three seconds while doubling is offered, and the doubling button, which plays a
/// rewarded video and hands the reward to its holder. Arguments: [0] kind, [1] amount, [2] offer doubling,
/// [3] mission id, [4] record id, [5] icon sprite, [6] the doubled showing.
/// </summary>
public sealed class GetPropertyPanel : AbstractAnimPanel
{
    public const string GasTakenKey = "player_ad_take_gas";
    public const string MainMixView = "MainMixView";
    public const string FakeMixView = "FakeMixView";

    /// <summary>
    /// Shared by all instances and raised once per opening; OnPanelOpen uses it to rotate between
    /// the real and the fake ad view.
    /// </summary>
    private static int s_Count;

    public Image[] m_ImgIcons = Array.Empty<Image>();
    public Button? m_BtnDouble;
    public Text? m_TxtMainValue;
    public Text? m_TxtFormula;
    public Text? m_TxtBtnWord;
    public Text? m_TxtClose;
    public Button? m_BtnClose;
    public AdMixViewView? m_AdView;
    public AdMixViewView? m_AdViewFake;
    public Image? m_ImgTitleBg;

    /// <summary>
    /// The running countdown's timer id, or -1 for none; CancelCloseTimer cancels ids above 0.
    /// </summary>
    private int m_CloseTimer = -1;
    private readonly int m_CloseDuration = 3;
    private PropertyType m_Type = PropertyType.Item;
    /// <summary>
    /// Whole-number kinds keep their amount here, while the piece kinds use m_RewardDouble because
    /// their amounts can have decimals.
    /// </summary>
    private BigInteger m_Reward = new(0);
    private double m_RewardDouble;
    private string m_IconName = string.Empty;
    private string m_MissionId = string.Empty;
    private string m_DoubleId = string.Empty;
    private bool m_ShowDouble;
    /// <summary>
    /// Keyed by the number of the reward kind. A main text is used as a format string whose {0}
    /// takes the amount.
    /// </summary>
    private readonly Dictionary<int, string> m_MainWords = new();
    private readonly Dictionary<int, string> m_BtnWords = new();
    private AdMixViewView? m_CuurrentView;

    static GetPropertyPanel()
    {
        // Hands the registry a reset for the static counter, because a static field would
        // otherwise outlive a reset of the singletons.
        SingletonRegistry.RegisterStatic(static () => s_Count = 0);
    }

    /// <summary>Claim pages opened in this run.</summary>
    public static int count => s_Count;

    public PropertyType propertyType => m_Type;

    public BigInteger reward => m_Reward;

    public double rewardDouble => m_RewardDouble;

    public bool showDouble => m_ShowDouble;

    public string missionId => m_MissionId;

    public string doubleId => m_DoubleId;

    public AdMixViewView? currentView => m_CuurrentView;

    /// <summary>Whether the close button can be pressed.</summary>
    public bool canClose => m_BtnClose?.Interactable ?? false;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_BtnClose?.OnClick.AddListener(OnClickClose);
        m_BtnDouble?.OnClick.AddListener(OnClickDouble);
        m_MainWords[(int)PropertyType.Item] = TDCreditLanguageTable.Get("GetProperty_Upgrade");
        m_MainWords[(int)PropertyType.Coin] = TDCreditLanguageTable.Get("GetProperty_Coin");
        m_MainWords[(int)PropertyType.GameToken] = TDCreditLanguageTable.Get("GetProperty_GameToken");
        m_MainWords[(int)PropertyType.IphonePiece] = TDCreditLanguageTable.Get("GetProperty_PhonePiece");
        m_MainWords[(int)PropertyType.IphoneSuperPiece] = TDCreditLanguageTable.Get("GetProperty_PhonePiece");
        m_MainWords[(int)PropertyType.CoinBagPiece] = TDCreditLanguageTable.Get("GetProperty_CoinBag");
        m_MainWords[(int)PropertyType.TvPiece] = TDCreditLanguageTable.Get("GetProperty_TVPiece");
        m_MainWords[(int)PropertyType.TvSuperPiece] = TDCreditLanguageTable.Get("GetProperty_TVPiece");
        // This kind's text is written here, while the kinds above take theirs from the language
        // table.
        m_MainWords[(int)PropertyType.GameTokenWork] = "恭喜获得奖励<color=#E65D27FF>{0}</color>能量值";
        m_BtnWords[(int)PropertyType.Item] = TDCreditLanguageTable.Get("GetPropertyBtn_DoubleItem");
        m_BtnWords[(int)PropertyType.Coin] = TDCreditLanguageTable.Get("GetPropertyBtn_DoubleCoin");
        m_BtnWords[(int)PropertyType.GameToken] = TDCreditLanguageTable.Get("GetPropertyBtn_GameToken");
        // The five piece kinds share one button text.
        foreach (var piece in new[] { PropertyType.IphonePiece, PropertyType.IphoneSuperPiece, PropertyType.CoinBagPiece, PropertyType.TvPiece, PropertyType.TvSuperPiece })
        {
            m_BtnWords[(int)piece] = TDCreditLanguageTable.Get("GetPropertyBtn_DoublePiece");
        }

        m_BtnWords[(int)PropertyType.GameTokenWork] = "看视频奖励翻倍";
        // Both views are bound here, before OnPanelOpen chooses one of them to show.
        m_AdView?.BindAdInterface(MainMixView);
        m_AdViewFake?.BindAdInterface(FakeMixView);
    }

    protected override void OnPanelOpen(object[]? args)
    {
        // Opened as a dependent of this page; OnClose closes it again.
        OpenDependPanel(EngineUI.MaskPanel, -1, Array.Empty<object>());
        RegisterEvent(CreditEventID.OnOfflineBack, OnHideViews);
        RegisterEvent(CreditEventID.OnCreditPtUpdate, OnPtUpdate);
        RegisterEvent(SDKEventID.OnMixViewViewClicked, OnMixViewClicked);

        var rule = CreditRemoteConfMgr.S.coinCtrHandler;
        // The count is read before it is raised, so the first opening tests 0. With a duration of
        // 3 and a start of 1, counts 1, 4 and 7 take the fake view. The test for at least 1 comes
        // first because a remainder by 0 would throw.
        var fake = IsGasTaken() && rule.ctrUpDuration >= 1 && s_Count % rule.ctrUpDuration == rule.ctrUpStart;
        m_CuurrentView = fake ? m_AdViewFake : m_AdView;
        m_CuurrentView?.ShowAd(0, -(int)m_CuurrentView.anchoredY);
        s_Count++;

        // DealWithArgs sets these on some paths and returns early on others, so they are cleared
        // first; otherwise an offer or record id from an earlier opening could be reused.
        m_ShowDouble = false;
        m_BtnDouble?.SceneObject.SetActive(false);
        m_IconName = string.Empty;
        m_MissionId = string.Empty;
        m_DoubleId = string.Empty;
        DealWithArgs(args ?? Array.Empty<object>());
        // Needs the offer that DealWithArgs has just settled: with one the countdown starts,
        // without one the button works at once.
        SetupClose();
        // GetPropertyMgr.ShowFullscreenViewAd does nothing unless this state is true, so a page
        // without an offer leads to no interstitial.
        GetPropertyMgr.S.SetUnDoubleState(m_ShowDouble);
    }

    protected override void OnClose()
    {
        // Stops a pending countdown, so no tick reaches the button after the page has closed.
        CancelCloseTimer();
        CloseDependPanel(EngineUI.MaskPanel);
        EventSystem.S.Send(CreditEventID.OnCreditGetPropClosed);
        GetPropertyMgr.S.SetUnDoubleState(false);
    }

    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        // Ends the path begun by HideSelfWithAnim: the page closes for real, and OnClose runs,
        // once the out-animation is over.
        CloseSelfPanel();
    }

    public override BackKeyCodeResult OnBackKeyDown()
    {
        // During the countdown the back key cannot get round the held close button; the same
        // result is returned either way.
        if (canClose)
        {
            OnClickClose();
        }

        return BackKeyCodeResult.PROCESS;
    }

    /// <summary>True unless the reward is game tokens the player has never asked to double.</summary>
    public bool IsGasTaken() => m_Type != PropertyType.GameToken || PreferenceStore.Current.GetInt(GasTakenKey, 0) > 0;

    /// <summary>Closes without doubling: the out-animation, the native view hidden, then the interstitial pacing (not after the fake view).</summary>
    public void OnClickClose()
    {
        if (!canClose)
        {
            return;
        }

        // Makes canClose false, so a second press or the back key during the out-animation does
        // nothing. The button cannot be null here, since canClose is false without one.
        m_BtnClose!.Interactable = false;
        HideSelfWithAnim();
        if (m_CuurrentView is not null)
        {
            m_CuurrentView.HideAd();
            if (m_CuurrentView == m_AdViewFake)
            {
                return;
            }
        }

        // Relies on the un-double state still being set; OnClose clears it when the page finally
        // closes.
        GetPropertyMgr.S.ShowFullscreenViewAd();
    }

    /// <summary>Hands the reward to its holder, asks for the doubling video and closes at once.</summary>
    public void OnClickDouble()
    {
        if (!m_ShowDouble)
        {
            return;
        }

        // Cleared at once, so a second press returns above and cannot set another holder or ask
        // for another video.
        m_ShowDouble = false;
        m_CuurrentView?.HideAd();
        Action<bool> paid;
        if (IsFraction(m_Type))
        {
            // The last arm takes TvSuperPiece, the one kind left in the IsFraction range. A kind
            // added to that range needs its own arm here.
            IGetPropertyHolderOfDouble holder = m_Type switch
            {
                PropertyType.IphonePiece => new GetIphonePiecePropertyHolder(),
                PropertyType.IphoneSuperPiece => new GetIphoneSuperPiecePropertyHolder(),
                PropertyType.CoinBagPiece => new GetCoinBagPiecePropertyHolder(),
                PropertyType.TvPiece => new GetTvPiecePropertyHolder(),
                _ => new GetTvSuperPiecePropertyHolder(),
            };
            // The amount goes over as it was read, without being multiplied here.
            holder.reward = m_RewardDouble;
            GetPropertyMgr.S.SetHolderDouble(holder);
            paid = GetPropertyMgr.S.OnDoublePropertyAdFinishSuccess;
        }
        else
        {
            // Item and Coin carry the mission and record ids because their doubling is a server
            // multiply of that record. The remaining kinds go to the token holder, which needs
            // just the amount.
            IGetPropertyHolder holder = m_Type switch
            {
                PropertyType.Item => new GetItemPropertyHolder { missionId = m_MissionId, recordId = m_DoubleId, icon = m_IconName },
                PropertyType.Coin => new GetCoinPropertyHolder { missionId = m_MissionId, recordId = m_DoubleId },
                _ => new GetGasPropertyHolder(),
            };
            holder.reward = m_Reward;
            GetPropertyMgr.S.SetHolder(holder);
            // The manager has a separate slot and callback for each holder type, so the callback
            // must match the setter used above; the other one would find its slot empty or holding
            // an older reward.
            paid = GetPropertyMgr.S.OnPropertyAdFinishSuccess;
        }

        GetPropertyMgr.S.SetUnDoubleState(false);
        if (m_Type == PropertyType.GameToken)
        {
            // Stored on the press, before the video starts, so IsGasTaken turns true even if the
            // video is not watched to the end.
            PreferenceStore.Current.SetInt(GasTakenKey, 1);
        }

        var tag = "DoubleProperty_" + m_Type;
        // The page closes before the video is requested; the doubled result is shown later as a
        // new opening of this page.
        CloseSelfPanel();
        CustomExtensions.PlayAd(tag, paid, ADShowControl.RewardSlot, "MainReward");
    }

    /// <summary>
    /// Depends on the numeric order of PropertyType: a kind placed between these two is read as a
    /// decimal amount and doubled through the piece holders.
    /// </summary>
    private static bool IsFraction(PropertyType type) => type is >= PropertyType.IphonePiece and <= PropertyType.TvSuperPiece;

    /// <summary>
    /// Reads the arguments by position and fills the texts as it goes. Bad values do not stop it:
    /// each adds an entry to problems and falls back to a default, so the page still opens, but the
    /// offer is withdrawn at the end.
    /// </summary>
    private void DealWithArgs(object?[] args)
    {
        // Kind and amount are the minimum. With fewer, the texts stay untouched and the cleared
        // offer stands, so the close button is usable at once.
        if (args.Length < 2)
        {
            return;
        }

        var problems = new List<string>();
        var known = TryReadKind(args[0], out var type);
        if (known)
        {
            m_Type = type;
            DataAnalysisMgr.S.CustomEvent("GetProperty", m_Type.ToString());
        }
        else
        {
            problems.Add("kind \"" + args[0] + "\" names no reward kind");
        }

        SetTitleAndIcon(known);
        string amount;
        if (known && IsFraction(m_Type))
        {
            m_RewardDouble = ReadDouble(args[1], problems);
            // Formatted with the invariant culture, so 0.5 shows as "0.5" whatever the phone's
            // language.
            amount = m_RewardDouble.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            m_Reward = ReadBig(args[1], problems);
            amount = BigIntToShortHelper.BigToShortString(m_Reward);
            if (known && m_Type == PropertyType.Coin)
            {
                DataAnalysisMgr.S.LantryEvt_GetCoin();
            }
        }

        var main = known ? m_MainWords.GetValueOrDefault((int)m_Type) : null;
        // An unknown kind or an empty table text shows the bare amount.
        var line = string.IsNullOrEmpty(main) ? amount : SafeFormat(main, amount);
        if (m_TxtBtnWord is not null && known)
        {
            m_TxtBtnWord.Value = m_BtnWords.GetValueOrDefault((int)m_Type) ?? string.Empty;
        }

        // The coin balance is hidden for the two token kinds; an unknown kind still shows it.
        var showFormula = !known || (m_Type != PropertyType.GameToken && m_Type != PropertyType.GameTokenWork);
        m_TxtFormula?.SceneObject.SetActive(showFormula);
        if (showFormula)
        {
            UpdateFormula();
        }

        var offer = args.Length >= 3 && ReadBool(args[2], "offer", problems);
        // The ids count as a pair: if either is null, both stay empty, and the check below then
        // refuses a Coin or Item offer.
        if (args.Length >= 5 && args[3] is not null && args[4] is not null)
        {
            m_MissionId = args[3]!.ToString() ?? string.Empty;
            m_DoubleId = args[4]!.ToString() ?? string.Empty;
        }

        if (known && args.Length >= 6 && args[5] is not null && (m_Type == PropertyType.Item || IsFraction(m_Type)))
        {
            m_IconName = args[5]!.ToString() ?? string.Empty;
            // The kind's number is also the index into the icon array; a kind beyond its end keeps
            // no icon to replace.
            var icon = (int)m_Type < m_ImgIcons.Length ? m_ImgIcons[(int)m_Type] : null;
            if (icon is not null && SpriteLoader.S.GetSpriteByName(m_IconName) is { } sprite)
            {
                icon.Sprite = sprite;
                icon.SetNativeSize();
            }
        }

        var doubled = args.Length >= 7 && ReadBool(args[6], "doubled", problems);
        // Pieces and tokens are doubled without a server record, so missing ids matter just for
        // these two kinds.
        if (offer && known && m_Type is PropertyType.Coin or PropertyType.Item && (m_MissionId.Length == 0 || m_DoubleId.Length == 0))
        {
            PlatformLog.Warning("Claim page: " + m_Type + " doubling needs the mission and record id; it is not offered.");
            offer = false;
        }

        // One unreadable argument is enough to withdraw the offer, even if it was the doubled
        // flag; the entries are logged together in one line.
        if (problems.Count > 0)
        {
            PlatformLog.Error("Claim page arguments: " + string.Join("; ", problems) + "; no doubling is offered.");
            offer = false;
        }

        m_ShowDouble = offer;
        m_BtnDouble?.SceneObject.SetActive(offer);
        if (doubled)
        {
            // The amount itself is not multiplied: a doubled 50 appears as the text for 50
            // followed by "*2".
            line += "*2";
        }

        if (m_TxtMainValue is not null)
        {
            m_TxtMainValue.Value = line;
        }
    }

    private static bool TryReadKind(object? value, out PropertyType type)
    {
        // A boxed enum value passes directly if it is defined; anything else is judged by its text
        // below.
        if (value is PropertyType given && Enum.IsDefined(given))
        {
            type = given;
            return true;
        }

        var text = value?.ToString();
        type = PropertyType.Item;
        // Enum.TryParse also accepts numbers, so the first character must be a letter: "Coin" is
        // read, "1" is refused. Case matters, so "coin" is refused too.
        return !string.IsNullOrEmpty(text) && char.IsAsciiLetter(text[0]) && Enum.TryParse(text, ignoreCase: false, out type) && Enum.IsDefined(type);
    }

    private void SetTitleAndIcon(bool known)
    {
        if (m_ImgTitleBg is not null)
        {
            var title = !known ? "PopHint_Title_Get" : m_Type switch
            {
                PropertyType.GameToken => "PopHint_Title_NowGet",
                PropertyType.Item => "PopHint_Title_NewCar",
                _ => "PopHint_Title_Get",
            };
            // If no sprite of that name is found, the present title picture stays.
            m_ImgTitleBg.Sprite = SpriteLoader.S.GetSpriteByName(Game.Resources.Kinds.InternalRes.PREFIX_KEY + "Sprites/Credit/" + title) ?? m_ImgTitleBg.Sprite;
        }

        for (var i = 0; i < m_ImgIcons.Length; i++)
        {
            // The icon array must follow the numeric order of PropertyType. An unknown kind hides
            // every icon.
            m_ImgIcons[i]?.SceneObject.SetActive(known && i == (int)m_Type);
        }
    }

    /// <summary>A number's text: a decimal is truncated; anything else reads 0 with a problem noted.</summary>
    private static BigInteger ReadBig(object? value, List<string> problems)
    {
        var text = value?.ToString()?.Trim() ?? string.Empty;
        var digits = text.StartsWith('-') ? text[1..] : text;
        // Plain digits go to BigInteger as text, so a long amount keeps all its digits instead of
        // being rounded through a double.
        if (digits.Length > 0 && digits.All(char.IsAsciiDigit))
        {
            return new BigInteger(text);
        }

        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
        {
            // Truncation is towards zero: "12.9" gives 12 and "-3.7" gives -3. The clamp keeps the
            // value inside decimal's range, where the cast would otherwise throw, so "1e30"
            // becomes 7.9e27. Decimal is used because it prints plain digits without an exponent.
            return new BigInteger(((decimal)Math.Truncate(Math.Clamp(number, -7.9e27, 7.9e27))).ToString(CultureInfo.InvariantCulture));
        }

        problems.Add("amount \"" + text + "\" is no number");
        return new BigInteger(0);
    }

    private static double ReadDouble(object? value, List<string> problems)
    {
        // Numbers are written with the invariant culture because the parse below expects a point;
        // a culture with a decimal comma would otherwise break 0.5.
        var text = value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? string.Empty;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
        {
            return number;
        }

        problems.Add("amount \"" + text + "\" is no number");
        return 0;
    }

    private static bool ReadBool(object? value, string slot, List<string> problems)
    {
        // A boxed boolean is required: the text "true" counts as a problem and reads as false.
        if (value is bool flag)
        {
            return flag;
        }

        problems.Add(slot + " \"" + value + "\" is no boolean");
        return false;
    }

    private static string SafeFormat(string format, string amount)
    {
        try
        {
            // A text with a broken or unknown placeholder, such as "{1}", throws here; the catch
            // then shows the raw text followed by the amount.
            return string.Format(CultureInfo.InvariantCulture, format, amount);
        }
        catch (FormatException)
        {
            return format + amount;
        }
    }

    /// <summary>Usable at once without doubling; otherwise "3", "2", "1" on real-time seconds, then "X".</summary>
    private void SetupClose()
    {
        // Ends any countdown still running, so two timers never drive the caption together.
        CancelCloseTimer();
        if (!m_ShowDouble)
        {
            SetClose(true, "X");
            return;
        }

        SetClose(false, m_CloseDuration.ToString(CultureInfo.InvariantCulture));
        m_CloseTimer = Timer.S?.Post2Really(OnCloseTick, 1f, m_CloseDuration) ?? -1;
    }

    private void OnCloseTick(int ticks)
    {
        // With a duration of 3, ticks of 1, 2 and 3 leave 2, 1 and 0; at 0 the button is released.
        // Math.Max keeps a later tick from going negative.
        var left = Math.Max(0, m_CloseDuration - ticks);
        if (left > 0)
        {
            SetClose(false, left.ToString(CultureInfo.InvariantCulture));
            return;
        }

        SetClose(true, "X");
        CancelCloseTimer();
    }

    private void SetClose(bool usable, string caption)
    {
        if (m_TxtClose is not null)
        {
            m_TxtClose.Value = caption;
        }

        if (m_BtnClose is not null)
        {
            m_BtnClose.Interactable = usable;
        }
    }

    private void CancelCloseTimer()
    {
        if (m_CloseTimer > 0)
        {
            Timer.S?.Cancel(m_CloseTimer);
        }

        // Reset whether or not a timer was cancelled, so calling this again has no further effect.
        m_CloseTimer = -1;
    }

    /// <summary>The coin balance in short form, with its cash value while withdrawal is switched on.</summary>
    private void UpdateFormula()
    {
        if (m_TxtFormula is null)
        {
            return;
        }

        var account = CreditLocalInfoMgr.current;
        var coins = BigIntToShortHelper.BigToShortString(account?.GetPts() ?? new BigInteger(0));
        var ratio = account?.withdrawData?.todayRatio ?? 0;
        // The ratio is the divisor below, so 0, which also stands for a missing account or missing
        // withdrawal data, shows the coins alone.
        if (CreditRemoteConfMgr.S.withdrawHandler.hasWithdraw && ratio > 0)
        {
            // The cash value is coins divided by the ratio: 12000 coins at a ratio of 10000 give
            // 1.20. A balance that does not parse counts as 0.
            var stored = float.TryParse(account?.strPt, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
            m_TxtFormula.Value = string.Format(CultureInfo.InvariantCulture, "{0} ≈ {1:N2}元", coins, stored / ratio);
        }
        else
        {
            m_TxtFormula.Value = string.Format(CultureInfo.InvariantCulture, "{0}", coins);
        }
    }

    private void OnPtUpdate(int key, params object[] args)
    {
        // The token kinds hide this text, so a balance update leaves it alone for them.
        if (m_TxtFormula is not null && m_TxtFormula.SceneObject.ActiveSelf)
        {
            UpdateFormula();
        }
    }

    private void OnMixViewClicked(int key, params object[] args)
    {
        // CreditMixAdDisplayPanel listens for the same click event. While it is on top the click
        // is left to it, and this page keeps its own view.
        if (UIMgr.S?.FindTopPanel() != (int)CreditUI.CreditMixAdDisplayPanel)
        {
            OnHideViews(key, args);
        }
    }

    private void OnHideViews(int key, params object[] args)
    {
        // Hides both bound views as well as the current one, so the result does not depend on
        // which was chosen at opening.
        m_CuurrentView?.HideAd();
        m_AdView?.HideAd();
        m_AdViewFake?.HideAd();
    }
}
