using Engine.App;
using Engine.Bridge;
using Engine.Loop;
using Engine.Time;
using Game.Core.Util;
using Game.Services;
using Game.Tests.Screens;
using Platform;

namespace Game.Tests.Services;

/// <summary>Notifications, the clipboard, permissions and vibration over their stand-ins.</summary>
public sealed class DeviceServicesTests : ScreensTestBase
{
    public DeviceServicesTests()
    {
        NotificationStandIn.Reset();
        PermissionStandIn.Reset();
        VibratorStandIn.Reset();
        ClipboardStandIn.Refuse = false;
    }

    /// <summary>
    /// Registration is restored as well as the flag, because the clipboard test takes the plugin
    /// class out of the static registry and a later test would otherwise find no clipboard.
    /// </summary>
    public override void Dispose()
    {
        ClipboardStandIn.Refuse = false;
        PermissionStandIn.Reset();
        ClipboardStandIn.Register();
        base.Dispose();
    }

    /// <summary>
    /// The delay runs to the next occurrence of the hour, today or tomorrow. Hour 9 at 08:59:00
    /// gives 60 seconds; one second past nine it wraps to the next day, 23:59:59 or 86399 seconds.
    /// Hour 0 at 23:30 crosses midnight and gives 1800.
    /// </summary>
    [Theory]
    [InlineData(9, "08:59:00", 60)]
    [InlineData(9, "09:00:01", (23 * 3600) + (59 * 60) + 59)]
    [InlineData(0, "23:30:00", 30 * 60)]
    [InlineData(23, "00:00:00", 23 * 3600)]
    public void A_notification_falls_at_the_next_such_hour(int hour, string now, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), NotificationMgr.DelayUntil(hour, DateTime.Parse("2026-12-28 " + now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Notifications_are_kept_shown_when_due_and_a_tap_sends_the_action_event()
    {
        var start = new DateTime(2026, 12, 28, 8, 59, 0);
        // Ties the wall clock to engine time, so running frames also moves the time of day towards
        // nine o'clock. It must be set before the first SendNotification, which works out the due
        // time from it.
        Clock.WallClock = () => start.AddSeconds(Clock.RealtimeSinceStartup);
        var mgr = NotificationMgr.S!;
        mgr.SendNotification("签到提醒", "快来领取今日奖励", 9, true, 1440);
        mgr.SendNotification("提醒", "一次", 9, false, 0);
        // Hour 24 is out of range: it logs one error and adds nothing, which is why two
        // notifications are pending and not three.
        mgr.SendNotification("错", "错", 24, true, 1440);
        Assert.Single(Logs.Errors, e => e.Contains("no hour 24", StringComparison.Ordinal));
        var pending = NotificationStandIn.Pending;
        Assert.Equal(2, pending.Count);
        Assert.All(pending, p => Assert.Equal(("255,68,68,255", "foreground", "In Foreground"), (p.Color, p.ActionId, p.ActionTitle)));
        Assert.True(File.Exists(Path.Combine(DataDir, NotificationStandIn.StoreFile)));

        // At 60 frames a second this is 61 seconds, one more than the 60 left until 09:00:00. Both
        // notifications are shown; the one-off leaves the list and the repeating one moves 1440
        // minutes on, to nine the next day.
        Host.RunFrames(61 * 60);
        Assert.Equal(2, Logs.Messages.Count(m => m.Text.StartsWith("Notification shown: ", StringComparison.Ordinal)));
        var left = Assert.Single(NotificationStandIn.Pending);
        Assert.Equal(new DateTime(2026, 12, 29, 9, 0, 0), left.Due);

        NotificationStandIn.Tap("foreground");
        Host.RunFrames(2);
        Assert.Equal([string.Empty], Events("Notification_Action"));
        Assert.True(Logs.Contains("Notification OnAction"));
    }

    [Fact]
    public void The_clipboard_takes_the_text_or_says_the_copy_failed()
    {
        ClipboardBridge.SetText("ABC123");
        Assert.Equal("ABC123", ClipboardBridge.GetText());
        Assert.Equal(["已复制"], Toasts);

        // A refused copy must leave the earlier text in place, show the failure toast and log
        // exactly one error.
        ClipboardStandIn.Refuse = true;
        ClipboardBridge.SetText("XYZ");
        Assert.Equal("ABC123", AppShell.ClipboardText);
        Assert.Equal(["已复制", "复制失败"], Toasts);
        Assert.Single(Logs.Errors);

        NativeRegistry.Unregister(ClipboardStandIn.PluginClass);
        // Clearing the log makes the count below cover only the two calls made without a plugin,
        // SetText and GetText, which log two errors between them.
        Logs.Clear();
        ClipboardBridge.SetText("XYZ");
        Assert.Equal(string.Empty, ClipboardBridge.GetText());
        Assert.Equal(2, Logs.Errors.Count());
        Assert.Equal("复制失败", Toasts[^1]);
    }

    [Theory]
    [InlineData(PermissionOutcome.Granted, "granted")]
    [InlineData(PermissionOutcome.Denied, "denied")]
    [InlineData(PermissionOutcome.DeniedAndDontAskAgain, "never")]
    public void Each_permission_outcome_runs_its_action_on_the_main_thread(PermissionOutcome outcome, string expected)
    {
        PermissionStandIn.Script(AndroidPermissionDefine.READ_PHONE_STATE, outcome);
        var seen = new List<(string What, string Name, bool Main)>();
        CustomExtensions.RequestPermission(AndroidPermissionDefine.READ_PHONE_STATE,
            name => seen.Add(("granted", name, MainThreadQueue.IsMainThread)),
            name => seen.Add(("denied", name, MainThreadQueue.IsMainThread)),
            name => seen.Add(("never", name, MainThreadQueue.IsMainThread)));
        // No callback may run inside the request call itself; the answer arrives only once frames
        // run, and then on the main thread.
        Assert.Empty(seen);
        Host.RunFrames(2);
        Assert.Equal([(expected, AndroidPermissionDefine.READ_PHONE_STATE, true)], seen);
        Assert.Equal(outcome == PermissionOutcome.Granted, CustomExtensions.IsPermissionGranted(AndroidPermissionDefine.READ_PHONE_STATE));

        // A granted permission is not asked again; a list is asked without that test.
        seen.Clear();
        void Any(string name) => seen.Add(("any", name, true));
        CustomExtensions.RequestPermission(AndroidPermissionDefine.READ_PHONE_STATE, Any, Any, Any);
        Host.RunFrames(2);
        // After a grant the second request ends early and calls nothing back. After either kind of
        // denial it asks again, and exactly one of the three callbacks runs.
        Assert.Equal(outcome == PermissionOutcome.Granted ? 0 : 1, seen.Count);
        seen.Clear();
        CustomExtensions.RequestPermissions([AndroidPermissionDefine.READ_PHONE_STATE, AndroidPermissionDefine.WAKE_LOCK], Any, Any, Any);
        Host.RunFrames(2);
        // One callback per listed permission, so two even when READ_PHONE_STATE is already
        // granted.
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_buzz_vibrates_only_while_the_buzz_state_is_on(int state, bool buzzed)
    {
        Prefs.SetInt("BuzzState", state);
        CustomExtensions.DoBuzz(50);
        // BuzzState gates DoBuzz alone. The direct CustomVibration calls below are recorded in
        // both cases.
        Assert.Equal(buzzed ? ["vibrate 50"] : Array.Empty<string>(), VibratorStandIn.Calls);

        CustomVibration.Vibrate();
        CustomVibration.Vibrate([0L, 100L, 50L], -1);
        CustomVibration.Cancel();
        Assert.True(CustomVibration.HasVibrator());
        // Only the last three calls are compared, since with the state on the list also starts
        // with the DoBuzz entry.
        Assert.Equal(["vibrate", "vibrate 0,100,50 repeat -1", "cancel"], VibratorStandIn.Calls.TakeLast(3));
    }

    [Fact]
    public void A_missing_permission_service_is_one_error_per_call_and_the_caller_goes_on()
    {
        NativeRegistry.Unregister(PermissionStandIn.ServiceClass);
        try
        {
            Assert.False(CustomExtensions.IsPermissionGranted(AndroidPermissionDefine.INTERNET));
            Assert.Single(Logs.Errors);
            // Null callbacks are passed on purpose: with no service the call must log its one
            // error and return without throwing.
            CustomExtensions.RequestPermissions([AndroidPermissionDefine.INTERNET], null, null, null);
            Assert.Equal(2, Logs.Errors.Count());
        }
        finally
        {
            PermissionStandIn.Register();
        }
    }
}
