using System.Collections;
using System.Globalization;

namespace Game.Reward.Account;

/// <summary>The query of one reward-server request: unique text keys with text values, in the order they were added.</summary>
public sealed class CreditHttpQuery : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> m_Pairs = new();

    public int Count => m_Pairs.Count;

    public string? this[string key]
    {
        get
        {
            foreach (var pair in m_Pairs)
            {
                if (pair.Key == key)
                {
                    return pair.Value;
                }
            }

            return null;
        }
    }

    /// <summary>Adds a key at the end; a key already there keeps its place and takes the new value.</summary>
    public CreditHttpQuery Add(string key, string? value)
    {
        var text = value ?? string.Empty;
        for (var i = 0; i < m_Pairs.Count; i++)
        {
            if (m_Pairs[i].Key == key)
            {
                m_Pairs[i] = new KeyValuePair<string, string>(key, text);
                return this;
            }
        }

        m_Pairs.Add(new KeyValuePair<string, string>(key, text));
        return this;
    }

    public CreditHttpQuery Add(string key, int value) => Add(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds the key only when the value is not empty.</summary>
    public CreditHttpQuery AddWhenSet(string key, string? value) => string.IsNullOrEmpty(value) ? this : Add(key, value);

    /// <summary>Adds the key only when the value is 1 or more.</summary>
    public CreditHttpQuery AddWhenSet(string key, int value) => value < 1 ? this : Add(key, value);

    public bool ContainsKey(string key) => this[key] is not null;

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => m_Pairs.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
