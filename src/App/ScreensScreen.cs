/*
 * Shows one game screen, chosen by name, without playing up to it. Start readies the resource,
 * panel and data services, reads the text tables, builds a canvas with a background and then
 * switches on the name. Most names open a panel through UIMgr; the failure menu and the widgets
 * are put on the canvas directly. Where a screen needs player data, a sample method fills it in
 * before the panel opens. The name arrives from the scene factory in ScreensScene, after the
 * component is added and before Start reads it.
 */
using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.Templates;
using Engine.UI;
using Game.Config.Auxiliary;
using Game.Config.Credit;
using Game.Config.Framework;
using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.UI;
using Game.Reward.Account;
using Game.Resources.Loader;
using Game.Screens;
using Game.Screens.Level;
using Game.Screens.Panels;
using Game.Startup;
using Game.UI.List;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.TextWidgets;

namespace App;

/// <summary>
/// Opens one game screen over a background with sample stock, texts and names, as a level would show it; views that
/// live inside other screens (the failure menu, the moves counter, the winners ticker, the text widgets) sit on a
/// plain canvas.
/// </summary>
public sealed class ScreensScreen : Behaviour
{
    /// <summary>An id outside the game's ranges for the screens that have none of their own.</summary>
    public const int SampleID = 900101;

    /// <summary>
    /// ScreensScene defines one scene for each entry, and Start must have a case with the same
    /// spelling. An entry without a case would show the bare background, since the switch has no
    /// default.
    /// </summary>
    public static readonly string[] Names =
    [
        "BuyLifePanel", "BuyCoinsPanel", "ShopPanel", "SettingPanel", "HeadPanel", "RatePanel", "GameRatePanel",
        "LevelSettlementPanel", "MainGamePanel", "EffectActivePanel", "MenuFailed", "Widgets",
        "CreditWithdrawConfirmPanel", "CreditWithdrawCommitPanel", "CreditServerConnectPanel",
        "CreditPopPrizePanel", "CreditPopRecordPanel", "CreditWheelPanel", "CreditWorkPanel",
        "RedPackagePanel", "RedPackageReceivePanel", "RulePanel",
        "RealNamePanel", "RealNameCommitPanel", "RealNamePopPanel",
    ];

    /// <summary>
    /// Assigned by the scene factory after AddComponent returns, so it is read in Start; an Awake
    /// here could not count on it.
    /// </summary>
    public string screen = string.Empty;

    protected override void Start()
    {
        AppShell.TargetFrameRate = 60;
        ResMgr.S?.InitResMgr();
        // Panels are opened by ID, so their registration comes before any OpenPanel call below.
        UIDataModule.RegisterStaticPanel();
        UIDataModule.RegisterAllPanel();
        GameDataMgr.S.Init();
        // Tables used by many screens are read here for all names; those that only the reward
        // pages need are read in their own cases or sample methods.
        TDLanguageTable.Parse(ReadConfig("language.txt"));
        TDUserNameTable.Parse(ReadConfig("UserName.txt"));
        InitScript.SetGems(1280);
        // Only the background, the failure menu and the widgets are placed on this canvas by the
        // code here; panels are left to UIMgr.
        var canvas = Canvas();
        var background = new SceneObject("Background") { Layer = 5 };
        background.Transform.SetParent(canvas.Transform, false);
        Stretch(background);
        background.AddComponent<Image>().Sprite = Engine.Resources.ResourceStore.Load<Engine.Rendering.Sprite>("Sprites/Backgrounds/background_1");
        var mgr = UIMgr.S;
        if (mgr is null)
        {
            // With no manager the run stops at the background, and that holds for the names that
            // use only the canvas too.
            return;
        }

        switch (screen)
        {
            case "BuyLifePanel":
                mgr.OpenPanel(UIID.BuyLifePanel);
                break;
            case "BuyCoinsPanel":
                mgr.OpenPanel(UIID.BuyCoinsPanel);
                break;
            case "ShopPanel":
                mgr.OpenPanel(UIID.ShopPanel);
                break;
            case "SettingPanel":
                mgr.OpenPanel(UIID.SettingPanel);
                break;
            case "HeadPanel":
                mgr.OpenPanel(UIID.HeadPanel);
                break;
            case "RatePanel":
                mgr.OpenPanel(EngineUI.RatePanel);
                break;
            case "GameRatePanel":
                // Has no ID of its own, so it is opened by its template path under SampleID.
                OpenSample("Rate/GameRatePanel");
                break;
            case "LevelSettlementPanel":
                // The score is static and has to be set before the panel opens, as no level was
                // played to earn one.
                LevelManager.Score = 2400;
                mgr.OpenPanel(UIID.LevelSettlementPanel);
                break;
            case "MainGamePanel":
                mgr.OpenPanel(UIID.MainGamePanel);
                break;
            case "EffectActivePanel":
                OpenSample("GamePanels/EffectActivePanel/EffectActivePanel", new EffectActivePanelData
                {
                    titleText = "双倍金币",
                    descriptionText = "本关获得的金币翻倍！",
                });
                break;
            case "MenuFailed":
                Template.Instantiate("UI/Level/MenuFailed", canvas.Transform);
                break;
            case "Widgets":
                Widgets(canvas);
                break;
            case "CreditWithdrawConfirmPanel":
                // The invitation progress of a player with three friends, one of them qualified.
                Game.Config.Credit.TDCreditLanguageTable.Parse(ReadConfig("creditLanguage.txt"));
                // The record goes out from the callback handed to the open call. Sent before that
                // call, the event would find no panel to receive it.
                mgr.OpenTopPanel((int)CreditUI.CreditWithdrawConfirmPanel, _ => EventSystem.S.Send(Game.Reward.Account.CreditEventID.OnCreditInviteInfoFetched,
                    new Game.Reward.Account.CreditHttpPortData.Get_Invitation_Record.SubData { total = 3, valid = 1 }));
                break;
            case "CreditWithdrawCommitPanel":
                // The argument has the same "withdraw_" form as the mission IDs that
                // SampleWithdrawals makes.
                mgr.OpenTopPanel((int)CreditUI.CreditWithdrawCommitPanel, null, "withdraw_1");
                break;
            case "CreditServerConnectPanel":
                Game.Config.Credit.TDCreditLanguageTable.Parse(ReadConfig("creditLanguage.txt"));
                mgr.OpenTopPanel((int)CreditUI.CreditServerConnectPanel, null);
                break;
            case "CreditPopPrizePanel":
                mgr.OpenPanel(CreditUI.CreditPopPrizePanel);
                break;
            case "CreditPopRecordPanel":
                // Fills the account first, so that the records are there when the page opens.
                SampleWithdrawals();
                mgr.OpenPanel(CreditUI.CreditPopRecordPanel);
                break;
            case "CreditWheelPanel":
                RewardSample();
                mgr.OpenPanel(CreditUI.CreditWheelPanel);
                break;
            case "CreditWorkPanel":
                WorkSample();
                mgr.OpenPanel(CreditUI.CreditWorkPanel);
                break;
            case "RealNamePanel":
                mgr.OpenTopPanel((int)EngineUI.RealNamePanel, null);
                break;
            case "RealNameCommitPanel":
                mgr.OpenTopPanel((int)EngineUI.RealNameCommitPanel, null);
                break;
            case "RealNamePopPanel":
                mgr.OpenTopPanel((int)EngineUI.RealNamePopPanel, null, Game.Services.RealName.RealNameHelper.TipsTitle, Game.Services.RealName.RealNameHelper.LimitRulesText, true);
                break;
            case "RedPackagePanel":
                RedPackageSample();
                mgr.OpenPanel(UIID.RedPackagePanel);
                break;
            case "RedPackageReceivePanel":
                RedPackageSample();
                mgr.OpenPanel(UIID.RedPackageReceivePanel, 500, 5);
                break;
            case "RulePanel":
                mgr.OpenPanel(UIID.RulePanel);
                break;
        }
    }

    /// <summary>Level 12 reached with level 5's packet received, a balance of 1500 coins, the winners' names.</summary>
    private static void RedPackageSample()
    {
        var level = GameDataMgr.S.GetLevelData();
        if (level is not null)
        {
            // Level 12 is unlocked before level 5's packet is marked as received, which keeps the
            // sample consistent: the packet belongs to a level already passed. Without level data
            // this part is skipped and the account is still filled.
            level.CurrentUnlockMaxLevel = 12;
            level.UpdateGetRedPackageList(5);
        }

        // Created for its effect alone: the next line reads the account through the static
        // current, not through this object.
        new Game.Reward.Account.CreditLocalInfoMgr();
        if (Game.Reward.Account.CreditLocalInfoMgr.current is { } account)
        {
            account.strPt = "1500";
        }
    }

    /// <summary>The reward tables the reward pages read and a stored account with 1,000 coins.</summary>
    private static void RewardSample()
    {
        // The tables are parsed before the account is made, so that nothing built from here on
        // meets them empty.
        Game.Config.Credit.TDCreditLanguageTable.Parse(ReadConfig("creditLanguage.txt"));
        Game.Config.Credit.TDCreditWheelTable.Parse(ReadConfig("creditWheel.txt"));
        Game.Config.Credit.TDCreditWorkTable.Parse(ReadConfig("creditWork.txt"));
        new Game.Reward.Account.CreditLocalInfoMgr().data?.SetPtCount(1000);
    }

    /// <summary>The work page with the factory's energy prize ready and the delivery job running.</summary>
    private static void WorkSample()
    {
        // Brings in the work table and the account before the work data is created from them.
        RewardSample();
        if (new Game.Reward.Features.CreditWorkInfoMgr().data is { } work)
        {
            var jobs = work.GetWorkItemDatas();
            // Acts only when both jobs exist, no job is current (index -1) and the factory has no
            // prize waiting. Stored work data that already has a job or a prize is left as it is.
            if (jobs.TryGetValue(3, out var factory) && jobs.TryGetValue(1, out var delivery) && work.m_CurrentWorkDataIndex == -1 && !factory.canCollect)
            {
                // Starting and at once ending the factory job leaves its prize ready. It comes
                // before the delivery job because a single index holds the current job, and the
                // delivery must be the one left running.
                factory.StartWork();
                factory.EndWork();
                delivery.StartWork();
            }
        }
    }

    /// <summary>A reward account on the sample folder with three withdrawals: 0.3, 1 and 5 yuan.</summary>
    private static void SampleWithdrawals()
    {
        TDCreditWithdrawTable.Parse(ReadConfig("creditWithdraw.txt"));
        var account = new CreditLocalInfoMgr();
        // Unlike the other samples this one does not allow for missing data: a null here throws,
        // as the record page would have nothing to show.
        var withdraw = account.data!.withdrawData!;
        // Comes before the search below, which goes through lstItems.
        withdraw.InitAll();
        foreach (var cash in new[] { 0.3, 1.0, 5.0 })
        {
            // Amounts are doubles, so they are compared within a millionth: 0.1 + 0.2 would still
            // match 0.3. An amount that the table lacks is skipped, leaving fewer records.
            if (withdraw.lstItems.Find(o => Math.Abs(o.cash - cash) < 1e-6) is { } option)
            {
                // The same ID goes on the option and into the records, which ties the two
                // together; a needPt of 3000 would give "withdraw_3000".
                option.missionId = "withdraw_" + option.needPt;
                withdraw.lstRecords.Add(option.missionId);
            }
        }
    }

    /// <summary>
    /// Reads from the content folder on disk and throws if the file is missing, so a lost language
    /// table ends Start before the canvas is built.
    /// </summary>
    private static byte[] ReadConfig(string file) => File.ReadAllBytes(Path.Combine(AppShell.ContentPath, "config", file));

    /// <summary>
    /// Adds a panel entry for the path under SampleID and then opens that ID, so the entry has to
    /// come first. Its users share the one ID, which works because a scene opens a single screen.
    /// </summary>
    private static void OpenSample(string path, params object[] args)
    {
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(SampleID, null, path, true, 0);
        UIMgr.S?.OpenPanel(SampleID, args);
    }

    private static SceneObject Canvas()
    {
        var canvas = new SceneObject("CanvasScreens") { Layer = 5 };
        canvas.AddComponent<Canvas>();
        // Positions and sizes on this canvas are in units of a 720 × 1280 page, whatever the
        // window's size.
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        canvas.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Makes a node fill its parent: the anchors sit on the parent's corners and a zero size delta
    /// adds no margin.
    /// </summary>
    private static void Stretch(SceneObject node)
    {
        var rect = UiSystem.EnsureRect(node);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>The moves counter, the winners ticker, a recycling list and the text widgets.</summary>
    private static void Widgets(SceneObject canvas)
    {
        // No level runs here, so a LevelManager is made by hand and given its data before the
        // moves counter is created.
        var level = new SceneObject("Main Camera").AddComponent<LevelManager>();
        level.levelData = new LevelData { limitType = LIMIT.MOVES };
        level.levelData.limitMoves = 105;
        var moves = Template.Instantiate("UI/Level/MovesCounter", canvas.Transform)!;
        UiSystem.EnsureRect(moves).AnchoredPosition = new Vector2(-230, 520);
        // Changes only the level data and leaves the counter to notice. Going from 105 to 99 also
        // takes it from three digits to two.
        Engine.Tweens.Tweening.DelayedCall(0.6f, () => level.levelData.limitMoves = 99);

        var ticker = Template.Instantiate("UI/Award/AwardTicker", canvas.Transform)!;
        UiSystem.EnsureRect(ticker).AnchoredPosition = new Vector2(110, 520);
        UiSystem.EnsureRect(ticker).LocalScale = new Vector3(0.85f, 0.85f, 1f);
        // Called by hand to fill the ticker at once. The component is looked up on the template's
        // root and a missing one throws.
        ticker.GetComponent<AwardPanel>()!.UpdateAwardItemUI();

        var emoji = Label(canvas, new Vector2(0, 330), 40);
        // Switched on before EmojiText sets its text, so that the bracketed names can become
        // pictures within the line.
        emoji.RichText = true;
        emoji.SceneObject.AddComponent<EmojiText>().text = "过关啦[laugh]送你[gem]和[heart]";
        var link = Label(canvas, new Vector2(0, 250), 32);
        link.Value = "《用户协议》";
        link.Color = new Engine.Rendering.Color(0.3f, 0.6f, 1f);
        // Added after the text and colour are set, so the widget starts on a finished label.
        link.SceneObject.AddComponent<LinkText>();
        var outline = Label(canvas, new Vector2(0, 180), 44);
        outline.Value = "描边文字 12345";
        var outlined = outline.SceneObject.AddComponent<OutlineEx>();
        outlined.OutlineColor = new Engine.Rendering.Color(0.55f, 0.1f, 0.1f);
        outlined.OutlineWidth = 3;
        // Applies the colour and width set just above; further outline settings belong before this
        // call.
        outlined._Refresh();
        var time = Label(canvas, new Vector2(-170, 110), 36);
        // 3725 is 3600 + 120 + 5, so read as seconds it is 1 hour, 2 minutes and 5 seconds, with a
        // different digit in each part.
        time.SceneObject.AddComponent<TimeLabel>().SetTime(3725);
        var count = Label(canvas, new Vector2(170, 110), 36);
        // A nine-digit target with a duration of 1.5, long enough to watch the digits change.
        count.SceneObject.AddComponent<NumberUpdateAnim>().SetTargetValue(new Game.Core.Maths.BigInteger(987654321), 1.5f);

        List(canvas);
    }

    /// <summary>
    /// Makes an empty centred text of 600 × 70 at the given position. The caller supplies the
    /// words, either on the returned Text or through a widget added to the same node.
    /// </summary>
    private static Text Label(SceneObject canvas, Vector2 position, float size)
    {
        var node = new SceneObject("Label") { Layer = 5 };
        node.Transform.SetParent(canvas.Transform, false);
        var rect = UiSystem.EnsureRect(node);
        rect.SizeDelta = new Vector2(600, 70);
        rect.AnchoredPosition = position;
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = UiAlignment.MiddleCenter;
        return text;
    }

    private static void List(SceneObject canvas)
    {
        var owner = new SceneObject("List") { Layer = 5 };
        owner.Transform.SetParent(canvas.Transform, false);
        var rect = UiSystem.EnsureRect(owner);
        rect.SizeDelta = new Vector2(520, 560);
        rect.AnchoredPosition = new Vector2(0, -260);
        owner.AddComponent<Image>().Sprite = Engine.Resources.ResourceStore.Load<Engine.Rendering.Sprite>("Sprites/UI/panel_dark");
        owner.GetComponent<Image>()!.Type = ImageType.Sliced;
        // Rows that scroll past the panel's edge are cut off here; without the mask they would be
        // drawn over the labels above.
        owner.AddComponent<RectMask>();
        owner.AddComponent<ScrollView>();
        var list = owner.AddComponent<USimpleListView>();
        // Built in code as the pattern for the rows. It must be complete, with its Text child,
        // before it is given to the list, because the renderer looks that child up.
        var cell = new SceneObject("Cell") { Layer = 5 };
        cell.Transform.SetParent(owner.Transform, false);
        UiSystem.EnsureRect(cell).SizeDelta = new Vector2(480, 80);
        cell.AddComponent<Image>().Sprite = Engine.Resources.ResourceStore.Load<Engine.Rendering.Sprite>("Sprites/UI/frame");
        cell.GetComponent<Image>()!.Type = ImageType.Sliced;
        cell.AddComponent<UListItemView>();
        var label = new SceneObject("Text") { Layer = 5 };
        label.Transform.SetParent(cell.Transform, false);
        Stretch(label);
        var text = label.AddComponent<Text>();
        text.FontSize = 30;
        text.Alignment = UiAlignment.MiddleCenter;
        text.Color = new Engine.Rendering.Color(1f, 0.92f, 0.75f);
        // The pattern is a child of the visible list, so it is hidden to keep it from showing as
        // an extra row.
        cell.SetActive(false);
        list.itemPrefab = cell;
        list.spacing = new Vector2(0, 12);
        // Indices start at 0 and ranks at 1, so index 0 reads "第 1 名  玩家1". A recycled row still
        // holds its former text, so the renderer must set everything that depends on the index.
        list.SetCellRenderer((root, index) => root.SceneObject.GetComponentInChildren<Text>()!.Value = "第 " + (index + 1) + " 名  玩家" + (index + 1));
        // Comes last, when pattern, spacing and renderer are in place. A thousand rows of 80 with
        // gaps of 12 are about 92,000 units long against a view of 560, so only some seven rows
        // show at a time and recycling gets a real test.
        list.SetDataCount(1000);
    }
}
