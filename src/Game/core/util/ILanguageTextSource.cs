namespace Game.Core.Util;

/// <summary>Texts of the current language by key (the language table answers this once it is loaded).</summary>
public interface ILanguageTextSource
{
    /// <summary>The text for a key; the key itself when the table lacks it.</summary>
    string Get(string key);
}
