namespace Game.Guide.Config;

/// <summary>A parsed trigger, command or runtime parameter that reports bad input against the table row it came from.</summary>
public interface IGuideRowBound
{
    GuideRowContext? rowContext { get; set; }
}
