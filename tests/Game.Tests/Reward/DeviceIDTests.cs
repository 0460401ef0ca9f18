using Engine.App;
using Engine.Bridge;
using Engine.Logging;
using Game.Core.Device;
using Platform;

namespace Game.Tests.Reward;

/// <summary>The device identifier through the native bridge, with the platform read failing in each way it can.</summary>
public sealed class DeviceIDTests : GameTestBase
{
    public DeviceIDTests() => PlatformStandIns.RegisterAll();

    /// <summary>
    /// The failure text is static and one case unregisters a class, so both are put back here
    /// before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        SecureSettingsStandIn.FailWith = null;
        PlatformStandIns.RegisterAll();
        base.Dispose();
    }

    [Theory]
    [InlineData("reads", false)]
    [InlineData("throws", true)]
    [InlineData("unregistered", true)]
    public void The_id_is_the_platform_id_or_android_joined_to_the_device_identifier(string platform, bool fallback)
    {
        if (platform == "throws")
        {
            SecureSettingsStandIn.FailWith = "settings provider is gone";
        }
        else if (platform == "unregistered")
        {
            NativeRegistry.Unregister(SecureSettingsStandIn.SecureClass);
        }

        // A failed read swaps only the first part for the word android; the part after the
        // underscore is the same in each case.
        var expected = (fallback ? "android" : SecureSettingsStandIn.AndroidId) + "_" + AppShell.DeviceUniqueIdentifier;
        Assert.Equal(expected, DeviceID.Get());
        // An error must be logged exactly when the fallback is used, so a normal read has to leave
        // the error log empty.
        Assert.Equal(fallback, Logs.Texts(LogKind.Error).Any());
        if (platform == "throws")
        {
            Assert.Contains(Logs.Texts(LogKind.Error), l => l.Contains("settings provider is gone", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_device_identifier_is_stable_for_a_data_folder_and_differs_between_folders()
    {
        var first = AppShell.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, AppShell.DeviceUniqueIdentifier);
        // The identifier follows the data folder: a new path changes it, and going back to DataDir
        // must give the first value again.
        AppShell.PersistentDataPath = Path.Combine(Root, "other");
        Assert.NotEqual(first, AppShell.DeviceUniqueIdentifier);
        AppShell.PersistentDataPath = DataDir;
        Assert.Equal(first, AppShell.DeviceUniqueIdentifier);
    }

    [Fact]
    public void The_device_helper_gives_the_model_and_the_device_identifier_and_no_advertising_id()
    {
        // The model is static, so the finally block restores it even when an assertion throws.
        var old = AppShell.DeviceModel;
        try
        {
            Assert.Matches("^(Windows|macOS|Linux|Desktop) ", old);
            AppShell.DeviceModel = "Pixel 7";
            Assert.Equal("Pixel 7", DeviceInfoHelper.GetDeviceModel());
            Assert.Equal(AppShell.DeviceUniqueIdentifier, DeviceInfoHelper.GetUUID());
            Assert.Equal((string.Empty, false), (DeviceInfoHelper.GetIDFA(), DeviceInfoHelper.HasIDFA()));
        }
        finally
        {
            AppShell.DeviceModel = old;
        }
    }
}
