/*
 * Feeds ScreenshotCheck pictures that should pass, count as blank or fail to load, and looks at
 * its verdict and reason. Write draws on a plain image, saves it in a temporary folder and returns
 * the path for Check, while the colour limit is tested by giving Judge raw pixels. xUnit makes a
 * new instance for each test, so each has its own folder, which Dispose deletes.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>Pictures are made and read on the CPU; no window is opened.</summary>
public sealed class ScreenshotCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fernlake-shot-").FullName;

    [Fact]
    public void DrawnPictureIsAccepted()
    {
        var path = Write("drawn.png", image =>
        {
            for (var i = 0; i < 12; i++)
            {
                Rl.ImageDrawRectangle(ref image, 5 + (i * 7), 10 + (i * 5), 20, 30, new Raylib_cs.Color(20 * i, 255 - (15 * i), 90, 255));
            }

            return image;
        });

        var result = ScreenshotCheck.Check(path);

        Assert.True(result.Ok, result.Reason);
        Assert.Equal((100, 120), (result.Width, result.Height));
    }

    [Fact]
    public void FlatOrNearlyFlatPicturesAreBlank()
    {
        var flat = Write("flat.png", image => image);
        var dot = Write("dot.png", image =>
        {
            Rl.ImageDrawPixel(ref image, 3, 3, Raylib_cs.Color.White);
            return image;
        });

        Assert.False(ScreenshotCheck.Check(flat).Ok);
        Assert.False(ScreenshotCheck.Check(dot).Ok);
    }

    [Fact]
    public void MissingOrBrokenFilesFail()
    {
        var broken = Path.Combine(_folder, "broken.png");
        File.WriteAllText(broken, "not a picture");

        Assert.StartsWith("missing", ScreenshotCheck.Check(Path.Combine(_folder, "none.png")).Reason);
        Assert.StartsWith("does not decode", ScreenshotCheck.Check(broken).Reason);
    }

    [Fact]
    public void OneColourOverTheLimitIsBlankEvenWithManyColours()
    {
        // The first 100 pixels get the values 1 to 100 and the other 9,900 stay 0, so there are
        // 101 colours but one holds 9,900 / 10,000 = 0.99.
        var pixels = new uint[10_000];
        for (var i = 0; i < 100; i++)
        {
            pixels[i] = (uint)i + 1;
        }

        var result = ScreenshotCheck.Judge(pixels, 100, 100);

        Assert.False(result.Ok);
        Assert.Equal(0.99, result.DominantShare, 3);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, Func<Image, Image> draw)
    {
        var path = Path.Combine(_folder, name);
        // Image is a struct, so draw gets a copy and must return it for changes to the struct
        // itself to be kept.
        var image = draw(Rl.GenImageColor(100, 120, new Raylib_cs.Color(30, 60, 90, 255)));
        Assert.True(Rl.ExportImage(image, path));
        Rl.UnloadImage(image);
        return path;
    }
}
