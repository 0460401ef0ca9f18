using System.Globalization;
using Game.Guide.Commands;
using Game.Guide.Triggers;

namespace Game.Guide.Config;

/// <summary>
/// The small language of the guide tables' list columns. A list is items split at ';' (empty items skipped), each
/// "ClassName" or "ClassName:params" (anything after a second ':' ignored); params split at ',' with empty ones
/// kept; "#N" names common slot N of the row's common-parameter text, whose slots (split at ';', empty ones kept)
/// are texts or runtime parameters "Name:params". Nothing is trimmed and names match exactly.
/// </summary>
public static class GuideConfigParamProcess
{
    /// <summary>One parameter text as a parameter list, "#N" replaced by common slot N when the row has slots.</summary>
    public static List<object?> ProcessParam(string? paramMsg, List<object?>? commonParams)
    {
        var result = new List<object?>();
        if (string.IsNullOrEmpty(paramMsg))
        {
            return result;
        }

        foreach (var part in paramMsg.Split(','))
        {
            if (commonParams is null || part.Length == 0 || part[0] != '#')
            {
                result.Add(part);
                continue;
            }

            if (int.TryParse(part.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < commonParams.Count)
            {
                result.Add(commonParams[index]);
                continue;
            }

            Log.w("Invalid Param For Process:" + paramMsg);
            result.Add(null);
        }

        return result;
    }

    /// <summary>
    /// The common slots of a row, or none for a row without common text. A runtime parameter can only reach slots
    /// before it: later ones are still empty while it is built.
    /// </summary>
    public static List<object?>? ProcessCommonParams(string? commonText, bool forTriggers, GuideRowContext? context = null)
    {
        if (string.IsNullOrEmpty(commonText))
        {
            return null;
        }

        var texts = commonText.Split(';');
        var slots = new List<object?>(texts.Length);
        for (var i = 0; i < texts.Length; i++)
        {
            slots.Add(null);
        }

        for (var i = 0; i < texts.Length; i++)
        {
            var text = texts[i];
            var colon = text.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                slots[i] = text;
                continue;
            }

            var name = text[..colon];
            var param = RuntimeParamFactory.S.Create(name);
            if (param is null)
            {
                Log.e((forTriggers ? "Create Runtime Param Failed:" : "Create RuntimeParam Failed:") + name);
                continue;
            }

            Bind(param, context);
            param.SetParam(ProcessParam(ParamText(text, colon), slots));
            slots[i] = param;
        }

        return slots;
    }

    /// <summary>A step's command list, or none when no command was created.</summary>
    public static List<AbstractGuideCommand>? LoadCommands(string? listText, string? commonText, GuideRowContext? context = null) =>
        LoadList(listText, commonText, forTriggers: false, context, static name => GuideCommandFactory.S.Create(name), "Create Command Failed:",
            static (command, list) => command.SetParam(list));

    /// <summary>A trigger list, or none when no trigger was created.</summary>
    public static List<ITrigger>? LoadTriggers(string? listText, string? commonText, GuideRowContext? context = null) =>
        LoadList(listText, commonText, forTriggers: true, context, static name => GuideTriggerFactory.S.Create(name), "Create Trigger Failed:",
            static (trigger, list) => trigger.SetParam(list));

    private static List<T>? LoadList<T>(
        string? listText,
        string? commonText,
        bool forTriggers,
        GuideRowContext? context,
        Func<string, T?> create,
        string failure,
        Action<T, List<object?>> setParam) where T : class
    {
        if (string.IsNullOrEmpty(listText))
        {
            return null;
        }

        var common = ProcessCommonParams(commonText, forTriggers, context);
        List<T>? result = null;
        foreach (var item in listText.Split(';'))
        {
            if (item.Length == 0)
            {
                continue;
            }

            var colon = item.IndexOf(':', StringComparison.Ordinal);
            var name = colon < 0 ? item : item[..colon];
            var created = create(name);
            if (created is null)
            {
                Log.e(failure + name);
                continue;
            }

            Bind(created, context);
            if (colon >= 0)
            {
                setParam(created, ProcessParam(ParamText(item, colon), common));
            }

            (result ??= new List<T>()).Add(created);
        }

        return result;
    }

    private static void Bind(object created, GuideRowContext? context)
    {
        if (context is not null && created is IGuideRowBound bound)
        {
            bound.rowContext = context;
        }
    }

    /// <summary>The text between the first ':' and a second one (or the end).</summary>
    private static string ParamText(string item, int colon)
    {
        var next = item.IndexOf(':', colon + 1);
        return next < 0 ? item[(colon + 1)..] : item[(colon + 1)..next];
    }
}
