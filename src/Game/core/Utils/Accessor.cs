/*
 * Stores the current index through Preferences or Velgrin and folds it into the list's range when
 * an element is read, not when it is written. Init takes the keys and the storage choice from
 * three virtual hooks, so it has to run before the index is read or changed. GetCurrent then
 * passes the stored index to Get, which applies the looping or clamping rules.
 */
using Sketchball.Engine;

namespace VTCore.Utils;

/// <summary>
/// A singleton that wraps a list and keeps a persistent current index into it, with looping
/// (over the whole list or its last X elements) and clamping.
/// </summary>
public abstract class Accessor<T, U> : SingletonComponent<U> where U : Accessor<T, U>
{
    public List<T> m_list = new();
    public bool m_clamp;
    public bool m_loop = true;
    public int m_loopLastX = -1;
    protected string m_saveKey = "";
    protected string m_saveSubKey = "";
    protected bool m_useBuckets;

    public override void Init()
    {
        m_saveKey = SetIndexSaveKey();
        m_saveSubKey = SetIndexSaveSubKey();
        m_useBuckets = UseBuckets();
    }

    protected virtual string SetIndexSaveKey() => "";
    protected virtual string SetIndexSaveSubKey() => "";
    protected virtual bool UseBuckets() => false;

    /// <summary>
    /// Keeps the caller's own list, so Add and Remove change that one too; the array overload
    /// copies instead.
    /// </summary>
    public void SetList(List<T> list) => m_list = list;
    public void SetList(T[] array) => m_list = new List<T>(array);
    public List<T> GetList() => m_list;

    public void Add(List<T> list) => m_list.AddRange(list);
    public void Add(T item) => m_list.Add(item);

    public void Remove(List<T> list)
    {
        foreach (var item in list)
            m_list.Remove(item);
    }

    public void Remove(T item) => m_list.Remove(item);

    public T? GetRandom() => m_list.Count == 0 ? default : m_list[GameRandom.Range(0, m_list.Count)];

    public int GetIndex(int defaultValue)
    {
        if (!m_useBuckets)
            return Preferences.GetInt(m_saveKey + m_saveSubKey, defaultValue);
        return Velgrin.GetInt(m_saveKey, defaultValue, SubKey);
    }

    public void SetIndex(int value)
    {
        if (!m_useBuckets)
            Preferences.SetInt(m_saveKey + m_saveSubKey, value);
        else
            Velgrin.SetInt(m_saveKey, value, SubKey);
    }

    /// <summary>
    /// Stores the sum unwrapped, so the saved index may run past the end of the list; Get folds it
    /// back.
    /// </summary>
    public void IncrementIndex(int increment) => SetIndex(GetIndex(0) + increment);

    public T? GetCurrent() => Get(GetIndex(0));

    /// <summary>The element at <paramref name="index"/> after the looping or clamping rules.</summary>
    public T? Get(int index)
    {
        int count = m_list.Count;
        if (count == 0)
        {
            Log.Error(GetType().Name + ": Get(" + index + ") on an empty list.", this);
            return default;
        }
        if (m_loop)
        {
            int loopLastX = m_loopLastX;
            if (loopLastX != -1 && loopLastX < 1)
            {
                Log.Error(GetType().Name + ": m_loopLastX must be -1 or at least 1, not " + loopLastX + "; looping over the whole list.", this);
                loopLastX = -1;
            }
            // With 5 elements and the last 2 looping, index 5 becomes 3, 6 becomes 4 and 7 becomes
            // 3 again. The long keeps the sum from overflowing for indices near int.MaxValue.
            if (loopLastX == -1)
                index %= count;
            else if (index > count - 1)
                index = (int)(index - ((long)index - (count - 1) + loopLastX - 1) / loopLastX * loopLastX);
            // Brings negative results to 0: % keeps the sign of a negative index, and a loopLastX
            // above the count can step below the first element.
            index = Math.Clamp(index, 0, count - 1);
        }
        else if (m_clamp)
        {
            index = Math.Min(index, count - 1);
        }
        return m_list[index];
    }

    private string? SubKey => string.IsNullOrEmpty(m_saveSubKey) ? null : m_saveSubKey;
}
