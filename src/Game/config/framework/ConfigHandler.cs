using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>
/// The view of one app of the app listing: its bundle identifier and its properties, looked up in the app table
/// ("{id}.version", "{id}.name_{prefix}" else "{id}.name", ...). A missing row gives the empty text after the
/// table's warning.
/// </summary>
public sealed class ConfigHandler
{
    public ConfigHandler(string identifier)
    {
        this.identifier = identifier;
    }

    public string identifier { get; }

    public string version => Value("{0}.version");

    public string name => Localised("{0}.name");

    public string desc => Localised("{0}.desc");

    public string app_id => Value("{0}.app_id");

    public string download_url => Value("{0}.download_android");

    public string icon => Value("{0}.icon");

    public string preview_image => Value("{0}.preview_image");

    public override string ToString() => identifier;

    private string Value(string format) => TDAppConfigTable.GetData(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, identifier))?.value ?? string.Empty;

    private string Localised(string format)
    {
        var plain = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, identifier);
        if (TDAppConfigTable.TryGet(plain + "_" + TableHooks.LanguagePrefix(), out var row))
        {
            return row!.value;
        }

        return TDAppConfigTable.GetData(plain)?.value ?? string.Empty;
    }
}
