/*
 * Checks the memory store's record of writes, where each write carries the number of flushes made
 * before it, so that a test can ask what one flush sent out.
 */
using BrickFort.Host.Storage;

namespace BrickFort.Tests.Host.Storage;

public sealed class MemoryKeyValueStoreTests
{
    [Fact]
    public void WritesAreRecordedWithTheFlushTheyWentOutIn()
    {
        var store = new MemoryKeyValueStore();
        store.SetRaw("star", "int", 3); // seeding is not a write
        store.SetInt("star", 4);
        store.SetString("Gold", "900");
        store.Flush();
        store.Flush();
        // Two flushes came before, so this write is numbered 2 and flush 1 stays empty.
        store.SetFloat("leagueProgress", 0.5f);

        Assert.Equal(
            [new StoreWrite("star", StoredValue.OfInt(4), 0), new StoreWrite("Gold", StoredValue.OfString("900"), 0)],
            store.WritesOfFlush(0));
        Assert.Empty(store.WritesOfFlush(1));
        Assert.Equal([new StoreWrite("leagueProgress", StoredValue.OfFloat(0.5f), 2)], store.WritesOfFlush(2));
        Assert.Equal(2, store.FlushCount);

        // Dispose flushes once more, taking the count from 2 to 3, and reads still work after it.
        store.Dispose();
        Assert.Equal(3, store.FlushCount);
        Assert.True(store.IsDisposed);
        Assert.Equal(4, store.GetInt("star"));

        store.ClearWrites();
        Assert.Empty(store.Writes);
    }
}
