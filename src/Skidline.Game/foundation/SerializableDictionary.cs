using System.Globalization;
using Skidline.Platform.Storage;

namespace ZorvelPackages.Tech;

/// <summary>
/// A hash map that also keeps its pairs as two lists, keys and values at the same index, so the
/// record JSON form (which only sees fields) can store it.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, IRecordCallbacks where TKey : notnull
{
    [RecordField] private List<TKey> m_Keys = new();
    [RecordField] private List<TValue> m_Values = new();

    public void BeforeWrite()
    {
        m_Keys.Clear();
        m_Values.Clear();
        foreach (var pair in this)
        {
            m_Keys.Add(pair.Key);
            m_Values.Add(pair.Value);
        }
    }

    public void AfterRead()
    {
        Clear();
        m_Keys ??= new List<TKey>();
        m_Values ??= new List<TValue>();
        if (m_Keys.Count != m_Values.Count)
            throw new RecordFormatException(string.Format(CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                m_Keys.Count, m_Values.Count));
        for (var i = 0; i < m_Keys.Count; i++)
        {
            // A key missing or listed twice cannot come from a written map: the document is damaged.
            var key = m_Keys[i];
            if (key is not null && TryAdd(key, m_Values[i])) continue;
            Clear();
            throw new RecordFormatException(key is null ? $"key {i} is null" : $"the key \"{key}\" is listed twice");
        }
    }
}

/// <summary>The save package's pairs: text keys to text values.</summary>
public sealed class SaveDictionnary : SerializableDictionary<string, string?>;
