/*
 * Stores analytics events in one game session and loads them in a second one started on the same
 * folder, so they must survive on disk. Loading hands them to the delegate in stored order and
 * empties the storage.
 */
using System.Collections;
using Game.Tests.Core;
using VTAnalytics.Analytics;
using VTCore.SaveData;

namespace Game.Tests.Analytics;

public class AnalyticProviderLocalStorageTests
{
    private sealed class Receiver : AnalyticProviderLocalStorage.IDelegate
    {
        public List<Hashtable>? m_received;

        public void OnStoredEventsLoaded(List<Hashtable> events) => m_received = events;
    }

    [Fact]
    public void Stored_events_are_paged_into_the_bucket_and_handed_back_in_order_once()
    {
        using var folder = new TempFolder();
        using (var game = StartedGame.Start(folder.Path))
        {
            var storage = new AnalyticProviderLocalStorage(null);
            storage.StoreEvents(Enumerable.Range(0, 25).Select(i => new Hashtable { ["event"] = "e" + i, ["n"] = i }).ToList());
            storage.StoreEvents(new[] { new Hashtable { ["event"] = "last" } });
            // The count is of pages, not events: the 26 events fill two, with ids "0" and "1".
            Assert.Equal(2, Velgrin.GetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, 0));
            Assert.NotEqual("", Velgrin.GetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, "", "1"));
            // Pausing comes before the session is disposed, and the next session relies on what
            // was saved by then.
            game.Host.Pause();
        }

        using var again = StartedGame.Start(folder.Path);
        var receiver = new Receiver();
        var loader = new AnalyticProviderLocalStorage(receiver);
        loader.LoadEvents();

        Assert.Equal(26, receiver.m_received!.Count);
        Assert.Equal("e0", receiver.m_received[0]["event"]);
        Assert.Equal(24, receiver.m_received[24]["n"]);
        Assert.Equal("last", receiver.m_received[25]["event"]);
        Assert.Equal(0, loader.StoredPageCount);
        Assert.Equal("", Velgrin.GetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, "", "0"));

        loader.LoadEvents();
        // The delegate is called even with nothing stored; otherwise the 26 earlier events would
        // still be here.
        Assert.Empty(receiver.m_received);
    }
}
