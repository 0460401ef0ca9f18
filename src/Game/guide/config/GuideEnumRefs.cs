using System.Globalization;
using Game.Core.Events;
using Game.Reward.Account;
using Game.UI.Registry;

namespace Game.Guide.Config;

/// <summary>
/// Enumeration references of the guide tables: the content's full enumeration name and a member name (letter case
/// counts) or a decimal number. One fixed map from the content's names to our enumerations; nothing is looked up
/// by reflection over the loaded types.
/// </summary>
public static class GuideEnumRefs
{
    private static readonly Dictionary<string, Type> s_Enums = new(StringComparer.Ordinal)
    {
        ["Hollin.EngineEventID"] = typeof(EngineEventID),
        ["Hollin.EngineUI"] = typeof(EngineUI),
        ["Hollin.SDKUI"] = typeof(SDKUI),
        ["Fernlake.Game.EventID"] = typeof(EventID),
        ["Fernlake.Game.UIID"] = typeof(UIID),
        ["Fernlake.Game.CreditUI"] = typeof(CreditUI),
        ["Fernlake.Game.CreditEventID"] = typeof(CreditEventID),
    };

    /// <summary>The names the tables may use.</summary>
    public static IEnumerable<string> names => s_Enums.Keys;

    /// <summary>The member's integer value; false with a description of the failure.</summary>
    public static bool TryResolve(string? typeName, string? memberName, out int value, out string error)
    {
        value = -1;
        if (typeName is null || !s_Enums.TryGetValue(typeName, out var type))
        {
            error = "Could not find the enumeration type '" + typeName + "'.";
            return false;
        }

        if (int.TryParse(memberName, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            value = number;
            error = string.Empty;
            return true;
        }

        if (memberName is not null)
        {
            foreach (var name in Enum.GetNames(type))
            {
                if (string.Equals(name, memberName, StringComparison.Ordinal))
                {
                    value = Convert.ToInt32(Enum.Parse(type, name), CultureInfo.InvariantCulture);
                    error = string.Empty;
                    return true;
                }
            }
        }

        error = "Requested value '" + memberName + "' was not found in " + typeName + ".";
        return false;
    }

    /// <summary>The member's integer value, or -1 with the failure logged as an error.</summary>
    public static int Resolve(string? typeName, string? memberName)
    {
        if (TryResolve(typeName, memberName, out var value, out var error))
        {
            return value;
        }

        Log.e(error);
        return -1;
    }
}
