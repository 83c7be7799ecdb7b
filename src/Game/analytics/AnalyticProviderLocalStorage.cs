using System.Collections;
using System.Globalization;
using VTCore.SaveData;
using VTCore.Utils;

namespace VTAnalytics.Analytics;

/// <summary>
/// Keeps event tables on the device in pages: "item_count" holds the number of pages and
/// "item_json" + page number the JSON array of each page. Loading hands them back and clears them.
/// </summary>
public class AnalyticProviderLocalStorage
{
    public const int ITEMS_PER_PAGE = 20;

    /// <summary>Receives the events kept on the device.</summary>
    public interface IDelegate
    {
        void OnStoredEventsLoaded(List<Hashtable> events);
    }

    private readonly IDelegate? m_delegate;

    public AnalyticProviderLocalStorage(IDelegate? del) => m_delegate = del;

    public int StoredPageCount => Velgrin.GetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, 0);

    /// <summary>Appends events after those already kept.</summary>
    public void StoreEvents(IReadOnlyList<Hashtable> events)
    {
        var all = ReadAll();
        all.AddRange(events);
        WriteAll(all);
    }

    /// <summary>Hands every kept event to the delegate, oldest first, and forgets them.</summary>
    public void LoadEvents()
    {
        var events = ReadAll();
        WriteAll(new List<Hashtable>());
        m_delegate?.OnStoredEventsLoaded(events);
    }

    private List<Hashtable> ReadAll()
    {
        var events = new List<Hashtable>();
        int pages = StoredPageCount;
        for (int page = 0; page < pages; page++)
        {
            var text = Velgrin.GetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, "", PageKey(page));
            if (JsonSerializer.JsonDecode(text) is not ArrayList list)
                continue;
            foreach (var item in list)
            {
                if (item is Hashtable table)
                    events.Add(table);
            }
        }
        return events;
    }

    private void WriteAll(List<Hashtable> events)
    {
        int oldPages = StoredPageCount;
        int pages = (events.Count + ITEMS_PER_PAGE - 1) / ITEMS_PER_PAGE;
        for (int page = 0; page < pages; page++)
        {
            var list = new ArrayList(events.Skip(page * ITEMS_PER_PAGE).Take(ITEMS_PER_PAGE).ToList());
            Velgrin.SetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, JsonSerializer.JsonEncode(list) ?? "[]", PageKey(page));
        }
        for (int page = pages; page < oldPages; page++)
            VTCore.Umbrella.Instance.Core.DeleteKey(BucketAnalyticsProviderLocalStorage.ITEM_JSON, PageKey(page));
        Velgrin.SetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, pages);
    }

    private static string PageKey(int page) => page.ToString(CultureInfo.InvariantCulture);
}
