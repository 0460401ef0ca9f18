/*
 * Checks the order in which FindSprite searches: first for a resource of its own at the given
 * path, then for a name in the atlas, with null when both fail. The test writes two pictures and
 * an atlas that lists just one of them, then runs each case through one loader.
 */
using System.Text;
using Game.Core.Util;
using Game.Resources.Loader;
using Game.Tests.Resources;

namespace Game.Tests.Core;

public sealed class FindSpriteTests : ResourcesTestBase
{
    [Fact]
    public void A_sprite_is_loaded_on_its_own_else_found_in_the_atlas()
    {
        WriteResource("Pics/coin.png", Png(4, 4));
        WriteResource("Pics/gem.png", Png(4, 4));
        WriteResource("Atlas/icons.json", Encoding.UTF8.GetBytes("""{ "$type": "SpritesData", "m_AtlasName": "icons", "m_SpriteList": ["Pics/gem"] }"""));
        var loader = ResLoader.Allocate("find-sprite");

        Assert.Equal("coin", CustomExtensions.FindSprite(loader, "Resources/Atlas/icons", "Resources/Pics/coin")!.Name);
        // The bare name is no resource path, so the hit comes from the atlas entry Pics/gem,
        // matched by its last part.
        Assert.Equal("gem", CustomExtensions.FindSprite(loader, "Resources/Atlas/icons", "gem")!.Name);
        Assert.Null(CustomExtensions.FindSprite(loader, "Resources/Atlas/icons", "star"));
        // The atlas path leads to a picture here, which must end in null and not in an exception.
        Assert.Null(CustomExtensions.FindSprite(loader, "Resources/Pics/coin", "star"));
    }
}
