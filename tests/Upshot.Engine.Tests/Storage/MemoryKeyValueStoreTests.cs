/*
 * Checks that the in-memory store returns exactly the bytes last saved under a key, whatever
 * length or kind was there before, and that saving a document again reuses memory. Both tests
 * write UTF-8 through SetUtf8 and read it back as text through GetString.
 */
using System.Text;

namespace Upshot.Engine.Tests.Storage;

public sealed class MemoryKeyValueStoreTests
{
    [Fact]
    public void A_document_written_as_bytes_reads_back_whole_after_longer_and_shorter_rewrites()
    {
        var store = new MemoryKeyValueStore();
        // The UTF-8 lengths run 12, 43, 2 and 6 bytes, so leftovers of a longer document would
        // show after a shorter one.
        foreach (var text in new[] { "{\"score\":12}", "{\"score\":123456,\"blocks\":[1,2,3,4,5,6,7,8]}", "{}", "名前" })
        {
            store.SetUtf8("doc", Encoding.UTF8.GetBytes(text));
            Assert.Equal(text, store.GetString("doc", "default"));
            Assert.Equal(text, store.GetString("doc", "default"));
        }

        // Another kind under the key replaces the document.
        store.SetInt("doc", 3);
        Assert.Equal("default", store.GetString("doc", "default"));
        Assert.Equal(3, store.GetInt("doc"));
        store.SetString("doc", "plain");
        store.SetUtf8("doc", "bytes"u8);
        Assert.Equal("bytes", store.GetString("doc"));
    }

    [Fact]
    public void Saving_a_document_again_allocates_nothing()
    {
        var store = new MemoryKeyValueStore();
        var big = Encoding.UTF8.GetBytes(new string('x', 500));
        var small = Encoding.UTF8.GetBytes(new string('y', 300));
        // The largest size is saved before measuring, so the 300 and 500 byte saves in the loop
        // need no more room.
        store.SetUtf8("doc", big);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            store.SetUtf8("doc", (i & 1) == 0 ? small : big);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 99, which is odd, so big is what remains.
        Assert.Equal(new string('x', 500), store.GetString("doc"));
    }
}
