/*
 * Follows network resources from a name to a finished asset, and then through the NetImageView
 * that shows them. A name is a prefix key plus an address, and ResMgr holds one entry for it, so
 * views on the same address share an entry and its reference count tells who still holds it. Load
 * fetches one entry through a ResLoader, while NewView builds a view beside the RawImage it
 * controls. Downloads end some frames later, so the tests step with RunUntil before they read
 * state, texture or log.
 */
using System.Buffers.Binary;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Util;
using Game.Resources.Common;
using Game.Resources.Kinds;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Tests.Resources;

/// <summary>Pictures and texts from addresses, and the picture view, against the in-process asset server.</summary>
public sealed class NetResourceTests : AssetServerTestBase
{
    private string Picture(string name) => Server.Address + "/images/" + name + ".png";

    private (NetImageView View, RawImage Image) NewView(bool hideWhenLoading = true)
    {
        var obj = new SceneObject("view", withRectTransform: true);
        var image = obj.AddComponent<RawImage>();
        var view = obj.AddComponent<NetImageView>();
        // Set before any address is given, since it decides what happens to the image as soon as
        // loading starts.
        view.hideWhenLoading = hideWhenLoading;
        return (view, image);
    }

    /// <summary>
    /// Returns the entry whether loading worked or not: the batch callback also comes after a
    /// failure, so the caller has to check resState. The final false looks up the entry without
    /// making one.
    /// </summary>
    private IRes Load(string name)
    {
        var loader = ResLoader.Allocate("test");
        loader.Add2Load(name, null);
        var done = false;
        loader.LoadAsync(() => done = true);
        Assert.True(RunUntil(() => done), "the batch did not finish");
        return ResMgr.S!.GetRes(name, false)!;
    }

    [Fact]
    public void A_text_ends_ready_in_the_raw_asset_and_a_picture_as_a_texture()
    {
        var textUrl = Server.Address + Release + "config/remote_config.txt";
        var text = Load(NetTextRes.PREFIX_KEY + textUrl);
        var picture = Load(NetImageRes.PREFIX_KEY + Picture("head_1"));

        Assert.Equal(eResState.kReady, text.resState);
        // Text is put in rawAsset only, so code that reads asset gets null even when the state is
        // ready.
        Assert.Null(text.asset);
        Assert.Equal(System.Text.Encoding.UTF8.GetString(ServedBytes(Release + "config/remote_config.txt")), text.rawAsset);
        Assert.Equal(eResState.kReady, picture.resState);
        Assert.Equal((256, 256), (((Texture)picture.asset!).Width, ((Texture)picture.asset!).Height));
        // The hash is taken from the bare address, without the prefix key.
        Assert.Equal("Photo_" + StringHash.Compute(Picture("head_1")), ((NetImageRes)picture).hashCode);
    }

    [Theory]
    [InlineData("huge", "the picture declares 50000 x 50000 pixels, over 2048 a side")]
    [InlineData("missing", "404")]
    [InlineData("notpng", "not a PNG picture")]
    public void A_picture_that_is_too_large_missing_or_no_picture_fails_with_one_line(string name, string cause)
    {
        var header = ServedBytes("/images/head_1.png");
        // In a PNG the width stands at byte 16 and the height at byte 20, both big-endian.
        // Changing just these keeps the signature intact, so the picture is refused for its
        // declared 50000 a side and not as a broken file.
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), 50_000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), 50_000);
        Serve("/images/huge.png", header);
        Serve("/images/notpng.png", "<html>not a picture</html>"u8.ToArray());

        var res = Load(NetImageRes.PREFIX_KEY + Picture(name));

        // A failed load goes back to waiting, the same state as one not yet started. The log line
        // is what tells them apart.
        Assert.Equal(eResState.kWaiting, res.resState);
        Assert.Null(res.asset);
        Assert.Single(Logs.Errors, e => e.Contains(Picture(name), StringComparison.Ordinal) && e.Contains(cause, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_views_on_one_address_share_one_resource()
    {
        var (first, firstImage) = NewView();
        var (second, secondImage) = NewView();
        first.imageUrl = Picture("head_2");
        second.imageUrl = Picture("head_2");
        Assert.Same(first.currentRes, second.currentRes);
        // Each view holds one reference on the shared entry.
        Assert.Equal(2, first.currentRes!.refCount);
        Assert.False(firstImage.Enabled);

        Assert.True(RunUntil(() => secondImage.Enabled));
        Assert.True(firstImage.Enabled);
        Assert.Same(first.currentRes.asset, secondImage.Texture);

        var shared = second.currentRes!;
        EngineObject.Destroy(first.SceneObject);
        // The destroyed view gives its reference back during the step. The count falls from 2 to
        // 1, so the texture stays for the second view.
        Host.Step();
        Assert.Equal((1, eResState.kReady), (shared.refCount, shared.resState));
        Assert.NotNull(secondImage.Texture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changing_the_address_hides_at_once_or_keeps_the_old_picture_until_the_new_one(bool hideWhenLoading)
    {
        var (view, image) = NewView(hideWhenLoading);
        var shown = 0;
        view.RegisterShowCallback(() => shown++);
        view.imageUrl = Picture("head_3");
        Assert.True(RunUntil(() => image.Enabled));
        var old = view.currentRes!;
        var oldTexture = image.Texture;

        // Setting the same address again changes nothing: the entry stays, and the final count of
        // two shows proves that the callback did not run for it.
        view.imageUrl = Picture("head_3");
        Assert.Same(old, view.currentRes);

        view.imageUrl = Picture("head_4");
        Assert.Equal(!hideWhenLoading, image.Enabled);
        // When hiding, the old picture is released at once. Otherwise previousRes keeps its one
        // reference, so that the texture on show stays loaded until the new one is ready.
        Assert.Equal(hideWhenLoading ? 0 : 1, old.refCount);
        Assert.Equal(hideWhenLoading ? null : old, view.previousRes);

        // Enabled alone is not enough, because without hiding the image was never switched off.
        // The texture must have changed too.
        Assert.True(RunUntil(() => image.Enabled && image.Texture != oldTexture));
        Assert.Equal(0, old.refCount);
        Assert.Null(view.previousRes);
        Assert.Equal(2, shown);
    }

    [Fact]
    public void A_failed_picture_with_hide_while_loading_off_clears_the_old_one_and_hides()
    {
        var (view, image) = NewView(hideWhenLoading: false);
        view.imageUrl = Picture("head_1");
        Assert.True(RunUntil(() => image.Enabled));
        var old = view.currentRes!;

        view.imageUrl = Picture("missing");
        // The old picture is still on show here. It goes only when the failure is known, which the
        // next line waits for.
        Assert.True(image.Enabled);
        Assert.True(RunUntil(() => !image.Enabled));

        Assert.Null(image.Texture);
        Assert.Equal(0, old.refCount);
        Assert.Null(view.previousRes);
    }

    [Fact]
    public void A_downloaded_file_loaded_before_its_information_stays_waiting()
    {
        var res = ResMgr.S!.GetRes(HotUpdateRes.PREFIX_KEY + "x.txt", true)!;
        var called = false;
        // Held by hand, since no loader owns this entry.
        res.AddRef();
        res.RegisteResListener((_, _) => called = true);
        res.LoadAsync();
        // Gives a load time to show itself. The name alone does not say where to download from, so
        // no request is sent and the listener stays silent.
        Host.RunFrames(3);

        Assert.Equal(eResState.kWaiting, res.resState);
        Assert.False(called);
        Assert.Equal(0, Server.TotalRequests);
    }
}
