namespace Game.Ads.Mediation;

/// <summary>The record a tracker event carries: eCPM, serving network (SDK numbering), the network's and the SDK's unit ids, the SDK's ad type and the content title.</summary>
public readonly record struct MediationAdInfo(float Ecpm, int NetworkId, string NetworkUnitId, string UnitId, int AdType, string Title)
{
    /// <summary>Reads the six arguments of a tracker callback; false when they are missing or of the wrong kind.</summary>
    public static bool TryRead(object?[] args, out MediationAdInfo info)
    {
        info = default;
        if (args.Length < 6 || args[2] is not string networkUnit || args[3] is not string unit)
        {
            return false;
        }

        try
        {
            var ecpm = Convert.ToSingle(args[0], System.Globalization.CultureInfo.InvariantCulture);
            var network = Convert.ToInt32(args[1], System.Globalization.CultureInfo.InvariantCulture);
            var type = Convert.ToInt32(args[4], System.Globalization.CultureInfo.InvariantCulture);
            info = new MediationAdInfo(ecpm, network, networkUnit, unit, type, args[5] as string ?? string.Empty);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }
}
