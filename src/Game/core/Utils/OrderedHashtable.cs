/*
 * Extends Hashtable with a list of keys in the order they were first added. Values live only in
 * the base table, and m_order decides the sequence in which keys, values, copies and enumeration
 * present them. Each mutating override updates both stores, so they must hold the same keys.
 */
using System.Collections;

namespace VTCore.Utils;

/// <summary>
/// A hash table that enumerates its entries in the order their keys were first added, so that
/// the same values written twice give the same text. Lookups stay hashed; removing is linear.
/// </summary>
public sealed class OrderedHashtable : Hashtable, IEnumerable
{
    private readonly List<object> m_order = new();

    public override object? this[object key]
    {
        get => base[key];
        set
        {
            // Tested before the write, since afterwards the key would exist either way.
            // Overwriting keeps its place: setting a, b, then a again still lists a, b.
            if (!base.ContainsKey(key))
                m_order.Add(key);
            base[key] = value;
        }
    }

    public override void Add(object key, object? value)
    {
        // The base throws on a duplicate or null key, so it goes first and a failed add leaves
        // m_order untouched.
        base.Add(key, value);
        m_order.Add(key);
    }

    public override void Remove(object key)
    {
        if (!base.ContainsKey(key))
            return;
        base.Remove(key);
        m_order.Remove(key);
    }

    public override void Clear()
    {
        base.Clear();
        m_order.Clear();
    }

    public override ICollection Keys => m_order.ToArray();

    public override ICollection Values
    {
        get
        {
            // Walks m_order, so Values[i] belongs to Keys[i]; both are snapshots.
            var values = new object?[m_order.Count];
            for (int i = 0; i < values.Length; i++)
                values[i] = base[m_order[i]];
            return values;
        }
    }

    public override object Clone()
    {
        var copy = new OrderedHashtable();
        foreach (var key in m_order)
            copy.Add(key, base[key]);
        return copy;
    }

    public override void CopyTo(Array array, int arrayIndex)
    {
        for (int i = 0; i < m_order.Count; i++)
            array.SetValue(new DictionaryEntry(m_order[i], base[m_order[i]]), arrayIndex + i);
    }

    public override IDictionaryEnumerator GetEnumerator() => new Enumerator(this);

    /// <summary>
    /// The base's own interface implementation would use hash order, so a foreach through
    /// IEnumerable needs this one.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private object? ValueOf(object key) => base[key];

    private sealed class Enumerator : IDictionaryEnumerator
    {
        private readonly OrderedHashtable m_table;
        private readonly int m_count;
        private int m_index = -1;

        public Enumerator(OrderedHashtable table)
        {
            m_table = table;
            m_count = table.m_order.Count;
        }

        public DictionaryEntry Entry
        {
            get
            {
                var key = m_table.m_order[m_index];
                return new DictionaryEntry(key, m_table.ValueOf(key));
            }
        }

        public object Key => m_table.m_order[m_index];
        public object? Value => m_table.ValueOf(Key);
        public object Current => Entry;

        public bool MoveNext()
        {
            // Only the count is compared, so overwriting an existing key's value while enumerating
            // does not throw.
            if (m_table.m_order.Count != m_count)
                throw new InvalidOperationException("The table was changed while it was enumerated.");
            return ++m_index < m_count;
        }

        public void Reset() => m_index = -1;
    }
}
