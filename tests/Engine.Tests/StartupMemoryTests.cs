/*
 * Checks that StartupMemory.HandBack does nothing while disabled and otherwise runs a blocking,
 * compacting collection of the oldest generation.
 */
namespace Kickflip.Engine.Tests;

public class StartupMemoryTests
{
    [Fact]
    public void Hand_back_is_one_full_compacting_collection_and_only_when_turned_on()
    {
        StartupMemory.Enabled = false;
        Assert.False(StartupMemory.HandBack());

        StartupMemory.Enabled = true;
        try
        {
            // The index of the latest full blocking collection is noted first, so a higher one
            // proves that a new collection ran.
            long index = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
            Assert.True(StartupMemory.HandBack());
            var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
            Assert.True(info.Index > index);
            Assert.Equal(GC.MaxGeneration, info.Generation);
            Assert.True(info.Compacted);
        }
        finally { StartupMemory.Enabled = false; }
    }
}
