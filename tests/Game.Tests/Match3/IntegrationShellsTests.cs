/*
 * Checks the game scene's ad, social, purchase and menu components from the outside, by acting on
 * them and reading back public state. Most tests first call OpenScene, which starts the game data
 * and loads "MainGame", then add the component under test to a new SceneObject. Work that
 * components do in their frame callbacks shows up only after Host.RunFrames, so frames are run
 * between an action and its check. Results are read from static instances such as
 * NetworkManager.THIS, from the preference store and from the captured logs.
 */
using Engine.App;
using Engine.Logging;
using Engine.Rendering;
using Game.Core.Data;
using Game.Match3.Integrations.Advertising;
using Game.Match3.Integrations.Diagnostics;
using Game.Match3.Integrations.Purchases;
using Game.Match3.Integrations.Social;
using Game.Match3.Level;
using Game.Match3.Scene;
using Game.Match3.Services;
using Game.Match3.UI;
using Game.Reward.Account;
using Game.Tests.Startup;

namespace Game.Tests.Match3;

/// <summary>The social, ad and purchase shells of the game scene: what they keep, what they answer, and that they do nothing else.</summary>
public sealed class IntegrationShellsTests : StartupTestBase
{
    /// <summary>
    /// Order matters here: the server time address is overridden before GameDataMgr is initialised
    /// and the scene is loaded. The address becomes a file path under the test's Root, so a time
    /// lookup goes to local disk and not to a server. The three frames let the scene's components
    /// start before a test reads them.
    /// </summary>
    private void OpenScene()
    {
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Game.Startup.GameDataMgr.S.Init();
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
    }

    [Fact]
    public void The_kept_services_survive_a_reload_once_each_and_the_ad_hooks_copy_their_settings_and_show_nothing()
    {
        OpenScene();
        var ads = AdsManager.THIS!;
        var network = AdNetworkIntegration.THIS!;
        var social = NetworkManager.THIS!;
        Assert.All(new Behaviour?[] { ads, network, social }, Assert.NotNull);

        // The second load of the same scene brings its own copies of these services. The first
        // instances must win, so the references taken before the load are compared by identity,
        // and inactive objects are searched too, so that a merely disabled duplicate would still
        // be caught.
        Host.LoadScene("MainGame");
        Host.RunFrames(3);

        Assert.Same(ads, AdsManager.THIS);
        Assert.Same(network, AdNetworkIntegration.THIS);
        Assert.Same(social, NetworkManager.THIS);
        Assert.Single(SceneObject.FindAll<AdsManager>(includeInactive: true));
        Assert.Single(SceneObject.FindAll<AdNetworkIntegration>(includeInactive: true));
        Assert.Single(SceneObject.FindAll<NetworkManager>(includeInactive: true));

        // No key is shipped: both platforms' keys stay empty.
        Assert.Equal((string.Empty, string.Empty), (network.androidAppKey, network.iosAppKey));

        var shipped = AdManagerScriptable.Load()!;
        Assert.Equal(shipped.adsEvents.Select(e => (e.gameEvent, e.adType)), ads.adsEvents.Select(e => (e.gameEvent, e.adType)));
        // Two wins must count 2 on the entries whose gameEvent is Win and leave the others at 0.
        // Calling once could not tell a counter from a flag.
        ads.CheckAdsEvents(GameState.Win);
        ads.CheckAdsEvents(GameState.Win);
        Assert.All(ads.adsEvents, e => Assert.Equal(e.gameEvent == GameState.Win ? 2 : 0, e.calls));

        // The counts are the manager's own: the settings asset stays as shipped.
        Assert.All(shipped.adsEvents, e => Assert.Equal(0, e.calls));
        // The gem count is taken before the rewarded ad is asked for, because the shell must
        // neither report an ad as ready nor pay out a reward. The empty error log shows that the
        // request passes quietly.
        var gems = InitScript.Gems;
        ads.ShowRewardedAds();
        Assert.False(ads.GetRewardedUnityAdsReady());
        Assert.Equal(gems, InitScript.Gems);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// A key is valid at exactly 48 hex characters: 40 times "a" plus the 8 of "0123456F" passes,
    /// in mixed case. Blank text counts as no key and logs nothing. With 47 characters the length
    /// is wrong, and with 47 plus "g" the length is right but the last character is not hex; both
    /// read as empty and log an error.
    /// </summary>
    public static TheoryData<string, string, bool> Keys => new()
    {
        // set as, read as, logged as an error
        { string.Empty, string.Empty, false },
        { "  ", string.Empty, false },
        { new string('a', 40) + "0123456F", new string('a', 40) + "0123456F", false },
        { new string('a', 47), string.Empty, true },
        { new string('a', 47) + "g", string.Empty, true },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_ad_network_key_is_48_hex_characters_or_empty(string set, string read, bool error)
    {
        Assert.Equal(read, AdNetworkIntegration.ReadKey(set));
        Assert.Equal(error, Logs.Errors.Any());
    }

    [Fact]
    public void The_social_shell_logs_in_once_per_request_keeps_friends_unique_and_stores_the_login()
    {
        OpenScene();
        var social = new SceneObject("Social").AddComponent<SocialNetworkManager>();
        var heard = new List<string>();
        NetworkManager.OnLoginEvent += () => heard.Add("in");
        NetworkManager.OnLogoutEvent += () => heard.Add("out");

        // LoginEnable works as a request flag: the component picks it up during a frame and sets
        // it back to false, which is why it can be raised again below.
        social.LoginEnable = true;
        Host.RunFrames(2);
        Assert.False(social.LoginEnable);
        social.LoginEnable = true;
        Host.RunFrames(2);
        // Two requests were made above, yet the info log must hold the text "login" just once.
        Assert.Single(Logs.Texts(LogKind.Info), t => t == "login");

        social.LoginSuccess();
        Assert.True(NetworkManager.THIS!.IsLoggedIn);
        // The default passed to GetInt is the opposite of the expected value, here 0 for an
        // expected 1 and below 1 for an expected 0. A key that was never written would therefore
        // fail the check.
        Assert.Equal(1, PreferenceStore.Current.GetInt(NetworkManager.LoggedInKey, 0));
        NetworkManager.THIS.IsLoggedIn = false;
        Assert.Equal(0, PreferenceStore.Current.GetInt(NetworkManager.LoggedInKey, 1));
        Assert.Equal(new[] { "in", "out" }, heard);

        var picture = Sprite.FromTexture(Texture.SolidWhite);
        // The userID decides whether a friend is new. The second "a" is dropped, so level 3 from
        // the first call stays and 9 is not taken over. SetPicture then finds "a" by the same ID
        // and leaves "b" without a picture.
        SocialNetworkManager.AddFriend(new FriendData { userID = "a", level = 3 });
        SocialNetworkManager.AddFriend(new FriendData { userID = "a", level = 9 });
        SocialNetworkManager.AddFriend(new FriendData { userID = "b" });
        SocialNetworkManager.SetPicture("a", picture);
        Assert.Equal(new[] { ("a", 3, true), ("b", 0, false) }, SocialNetworkManager.Friends.Select(f => (f.userID, f.level, f.picture is not null)));
    }

    [Fact]
    public void One_avatar_per_friend_waits_for_the_picture_then_stands_left_of_the_friend_s_marker()
    {
        OpenScene();
        var friend = new FriendData { userID = "f", level = 1 };
        SocialNetworkManager.AddFriend(friend);
        var avatars = new SceneObject("Avatars").AddComponent<AvatarManager>();
        // Called twice on purpose: a friend who already has an avatar must not get a second one.
        avatars.CreateAvatars();
        avatars.CreateAvatars();
        var avatar = Assert.Single(avatars.avatars);
        var start = avatar.Transform.Position;
        // With no picture set, the frames must leave the avatar where it was created. Only the
        // assignment below lets it move to the marker of level 1, the friend's level.
        Host.RunFrames(3);
        Assert.Equal(start, avatar.Transform.Position);

        friend.picture = Sprite.FromTexture(Texture.SolidWhite);
        Host.RunFrames(2);
        var marker = Game.Match3.Map.LevelsMap._instance!.GetLevel(1)!;
        Assert.Equal(marker.Transform.Position + FriendAvatar.OffsetFromMarker, avatar.Transform.Position);
        Assert.Same(friend.picture, avatar.image!.Sprite);
        Assert.Same(avatar, friend.avatar);
    }

    [Fact]
    public void A_loaded_picture_becomes_128_pixels_square_with_its_pivot_at_the_lower_left()
    {
        // 2 × 2: red, green / blue, white; each quarter of the picture keeps its colour.
        var source = new Texture("p", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        // Going from 2 to 128 pixels, a source pixel fills a block of 64 × 64. The samples below
        // sit at block edges, such as (63, 63) for the last red pixel and (64, 0) for the first
        // green column, so smoothing between colours or a shift by one pixel would fail.
        var sprite = SocialNetworkManager.ToPicture(source);

        Assert.Equal((128f, 128f, 1f), (sprite.Width, sprite.Height, sprite.PixelsPerUnit));
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        // Pixels are stored row by row with four bytes each, so (64, 0) starts at byte 256 and (0,
        // 127) at byte 65024.
        byte[] At(int x, int y) => sprite.Texture.Pixels.AsSpan(((y * 128) + x) * 4, 4).ToArray();
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, At(63, 63));
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, At(64, 0));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, At(0, 127));
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, At(127, 64));
    }

    [Fact]
    public void A_fulfilled_purchase_stores_its_gems_and_the_inspector_starts_at_the_object_itself()
    {
        OpenScene();
        // Starting from a known 5 makes the sum checkable: 5 + 30 = 35, both in memory and in the
        // stored preference.
        InitScript.SetGems(5);
        new SceneObject("Store").AddComponent<PurchaseFulfillment>().GrandCoins(30);
        Assert.Equal((35, 35), (InitScript.Gems, PreferenceStore.Current.GetInt(InitScript.GemsKey, 0)));

        var first = new SceneObject("Observer").AddComponent<Observer>();
        var second = new SceneObject("Observer2").AddComponent<Observer>();
        // The duplicate Observer is gone only after a frame has run; the one added first keeps the
        // THIS slot.
        Host.RunFrames(1);
        Assert.Same(first, Observer.THIS);
        Assert.False(second.SceneObject.IsAlive);
        first.StartObserve(InitScript.Instance!);
        var field = Assert.Single(first.path);
        Assert.Equal((0, false, nameof(InitScript)), (field.index, field.expanded, field.name));
        Assert.Same(InitScript.Instance, field.value);
    }

    [Fact]
    public void The_start_panel_opens_its_level_and_goes_the_privacy_button_opens_the_policy_and_the_holder_keeps_its_goal()
    {
        OpenScene();
        var panel = new SceneObject("MainMenuPanel").AddComponent<MainMenuPanel>();
        panel.m_PlayBtn = new SceneObject("Play").AddComponent<Engine.UI.Button>();
        new SceneObject("Privacy").AddComponent<PrivacyButton>().OpenPrivacy();
        var holder = new SceneObject("TargetHolder").AddComponent<TargetHolder>();
        var hidden = new SceneObject("Defines").AddComponent<DefineHidder>();
        Host.RunFrames(2);
        Assert.False(hidden.SceneObject.ActiveSelf);

        // The test never sets a level on the panel, so the 4 expected below comes from the panel's
        // side. The click must put it in InitScript and in the preferences, and then remove the
        // panel.
        panel.m_PlayBtn.OnClick.Invoke();
        Host.RunFrames(2);
        Assert.Equal(4, InitScript.openLevel);
        Assert.Equal(4, PreferenceStore.Current.GetInt(LevelManager.OpenLevelKey, 0));
        Assert.False(panel.SceneObject.IsAlive);
        Assert.Equal(CreditHttpConfig.privacyAgreement, AppShell.OpenedUrls[^1]);

        // The level is static, while the holder is a scene component. After the reload a second
        // holder is added, which must give way to the first without resetting the 7.
        TargetHolder.level = 7;
        Host.LoadScene("MainGame");
        Host.RunFrames(2);
        new SceneObject("TargetHolder").AddComponent<TargetHolder>();
        Host.RunFrames(2);
        Assert.Same(holder, TargetHolder.THIS);
        Assert.Single(SceneObject.FindAll<TargetHolder>(includeInactive: true));
        Assert.Equal(7, TargetHolder.level);
    }
}
