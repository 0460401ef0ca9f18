/*
 * Answers bridge calls made on the intent class: creating an intent, reading the constant names
 * and wrapping an intent in a chooser. The registered IntentStandIn holds no state of its own;
 * Create and createChooser each hand back a new Intent, and later calls go to that object's Call,
 * which fills Action, Type and Extras. A chooser is itself an Intent that carries its target under
 * ExtraIntent. Member names not handled here throw NativeMemberMissingException, so a misspelt
 * name fails at the call.
 */
using Engine.Bridge;

namespace Platform;

/// <summary>
/// The platform's intent class ("android.content.Intent") in miniature: an intent keeps its action, type and extras;
/// the static "createChooser" wraps one in a chooser with a title. The activity's "startActivity" hands a chooser
/// of a send intent to the share sheet.
/// </summary>
public sealed class IntentStandIn : INativeClass
{
    public const string IntentClass = "android.content.Intent";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";

    public static void Register() => NativeRegistry.Register(IntentClass, new IntentStandIn());

    public object? CallStatic(string method, object?[] args)
    {
        if (method != "createChooser")
        {
            throw new NativeMemberMissingException("static method", method);
        }

        if (args.Length != 2 || args[0] is not Intent target)
        {
            throw new ArgumentException("createChooser takes an intent and a title");
        }

        var chooser = new Intent { Action = ActionChooser };
        // The chooser keeps a reference and not a copy, so a later putExtra on the target is also
        // seen through the chooser.
        chooser.Extras[ExtraIntent] = target;
        chooser.Extras[ExtraTitle] = args[1]?.ToString() ?? string.Empty;
        return chooser;
    }

    public object? GetStatic(string field) => field switch
    {
        "ACTION_SEND" => ActionSend,
        "ACTION_CHOOSER" => ActionChooser,
        "EXTRA_SUBJECT" => ExtraSubject,
        "EXTRA_TEXT" => ExtraText,
        "EXTRA_INTENT" => ExtraIntent,
        "EXTRA_TITLE" => ExtraTitle,
        _ => throw new NativeMemberMissingException("static field", field),
    };

    public INativeInstance Create(object?[] args) => new Intent();

    /// <summary>One intent: action, type and extras.</summary>
    public sealed class Intent : INativeInstance
    {
        public string ClassName => IntentClass;

        public string Action { get; set; } = string.Empty;

        public string Type { get; private set; } = string.Empty;

        public Dictionary<string, object?> Extras { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// A missing name and a null value both come back as an empty string; a caller that must
        /// tell them apart has to look in Extras.
        /// </summary>
        public string Extra(string name) => Extras.TryGetValue(name, out var value) ? value?.ToString() ?? string.Empty : string.Empty;

        public object? Call(string method, object?[] args)
        {
            switch (method)
            {
                case "setAction":
                    Action = Text(args, 0);
                    // Returning the same intent lets setAction, setType and putExtra be chained.
                    return this;
                case "setType":
                    Type = Text(args, 0);
                    return this;
                case "putExtra":
                    if (args.Length != 2 || args[0] is not string name)
                    {
                        throw new ArgumentException("putExtra takes a name and a value");
                    }

                    // A repeated name overwrites the earlier value, and a null value is kept as an
                    // entry.
                    Extras[name] = args[1];
                    return this;
                case "getAction":
                    return Action;
                default:
                    throw new NativeMemberMissingException("method", method);
            }
        }

        private static string Text(object?[] args, int index) => args.Length > index ? args[index]?.ToString() ?? string.Empty : string.Empty;
    }
}
