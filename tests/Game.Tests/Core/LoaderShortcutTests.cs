/*
 * Checks two loader shortcuts with resources the tests write themselves: a sprite lookup that
 * tries a picture's own path and then an atlas, and the handing of a loaded rig to a skeleton
 * player.
 */
using System.Text;
using Engine.Animation;
using Game.Core.Extensions;
using Game.Core.Util;
using Game.Resources.Loader;
using Game.Tests.Resources;

namespace Game.Tests.Core;

public sealed class LoaderShortcutTests : ResourcesTestBase
{
    [Fact]
    public void A_sprite_is_loaded_on_its_own_else_found_in_the_atlas()
    {
        WriteResource("Pics/coin.png", Png(4, 4));
        WriteResource("Pics/gem.png", Png(4, 4));
        // The atlas lists gem but not coin, so coin can come only from its own path, and gem,
        // asked for by its bare name, only from the atlas.
        WriteResource("Atlas/icons.json", Encoding.UTF8.GetBytes("""{ "$type": "SpritesData", "m_AtlasName": "icons", "m_SpriteList": ["Pics/gem"] }"""));
        var loader = ResLoader.Allocate("find-sprite");

        Assert.Equal("coin", CustomExtensions.FindSprite(loader, "Resources/Atlas/icons", "Resources/Pics/coin")!.Name);
        Assert.Equal("gem", CustomExtensions.FindSprite(loader, "Resources/Atlas/icons", "gem")!.Name);
        Assert.Null(CustomExtensions.FindSprite(loader, "Resources/Atlas/icons", "star"));
        // Here the atlas path leads to a plain picture, and the lookup must still answer null.
        Assert.Null(CustomExtensions.FindSprite(loader, "Resources/Pics/coin", "star"));
    }

    [Fact]
    public void A_skeleton_player_takes_the_loaded_rig_afresh_and_none_for_an_asset_that_is_no_rig()
    {
        WriteResource("Pics/coin.png", Png(4, 4));
        var player = new SceneObject("spin").AddComponent<SkeletalPlayer>();
        player.Rig = new AnimationSet("wheel").Add(new MotionClip("spin") { Length = 1f });
        Host.Step();
        player.SetAnimation(0, "spin", loop: true);

        // A picture holds no rig, so the player must lose the old rig and also the animation
        // already running on track 0.
        GameExtensions.LoadSpinAnimSkeleton(player, ResLoader.Allocate("spin"), "Resources/Pics/coin");
        Assert.Null(player.Rig);
        Assert.Null(player.GetCurrent(0));
    }
}
