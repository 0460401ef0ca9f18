/*
 * Holds one notification, both in NotificationStandIn's list and as its JSON record, so renaming a
 * property loses that value from files already stored.
 */
using System.Globalization;

namespace Platform;

/// <summary>One scheduled notification.</summary>
public sealed class ScheduledNotification
{
    public string Title { get; set; } = string.Empty;

    public string Text { get; set; } = string.Empty;

    public DateTime Due { get; set; }

    /// <summary>
    /// At 0 or below, Step removes the item once shown.
    /// </summary>
    public int RepeatMinutes { get; set; }

    public string Color { get; set; } = string.Empty;

    public string ActionId { get; set; } = string.Empty;

    public string ActionTitle { get; set; } = string.Empty;

    public override string ToString() => Title + " at " + Due.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
