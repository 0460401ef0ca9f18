/*
 * Pairs a width and height that cannot change after construction; equality is by reference, so a
 * new 320 by 50 size does not equal Banner.
 */
namespace Game.Ads;

/// <summary>A banner size in dp, with the six shared sizes.</summary>
public sealed class AdSize
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize WideSkyscraper = new(120, 600);
    public static readonly AdSize SmartBanner = new(-1, -2);

    private readonly int m_Width;
    private readonly int m_Height;

    /// <summary>
    /// Stores both values unchecked, which is what lets SmartBanner carry negative numbers.
    /// </summary>
    public AdSize(int width, int height)
    {
        m_Width = width;
        m_Height = height;
    }

    public int width => m_Width;

    public int height => m_Height;
}
