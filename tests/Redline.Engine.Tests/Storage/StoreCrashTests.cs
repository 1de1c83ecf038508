/*
 * Tests the store against a real second process. CrashWriterProcess writes keys k0, k1 and so on,
 * each expected to hold its own number, and is killed after a chosen count of acknowledgements.
 * The test process then opens the same folder and reads the values back. One opener at a time gets
 * the persistent store, so the writer must be dead before the test opens it, and the test must
 * close it before the next writer starts.
 */
using System.Globalization;

namespace Redline.Engine.Tests.Storage;

public class StoreCrashTests : StoreTestBase
{
    [Fact]
    public void Every_acknowledged_write_survives_being_killed_at_random_moments()
    {
        var random = new Random(20240506);
        int highestAck = -1;
        for (int round = 0; round < 20; round++)
        {
            using (var writer = new CrashWriterProcess(Folder.Path, highestAck + 1))
            {
                int acks = random.Next(-1, 60); // -1: killed while starting or opening the store
                if (acks >= 0)
                {
                    writer.WaitReady();
                    writer.WaitAcks(acks);
                }
                writer.Kill();
                // Math.Max keeps the mark from dropping if a writer killed early reports a lower
                // number, so keys from earlier rounds stay in the check.
                highestAck = Math.Max(highestAck, writer.HighestAck);
            }

            DeviceStore.Open(Folder.Path);
            Assert.True(DeviceStore.IsPersistent);
            for (int i = 0; i <= highestAck; i++)
                Assert.True(DeviceStore.GetInt("k" + i, -1) == i, $"round {round}: k{i} lost (acknowledged up to {highestAck})");
            // A key above highestAck may exist, stored just before the kill with its
            // acknowledgement still on the way. It is accepted as long as its value matches its
            // name.
            foreach (string key in DeviceStore.Keys)
                Assert.Equal(int.Parse(key.AsSpan(1), CultureInfo.InvariantCulture), DeviceStore.GetInt(key, -1));
            DeviceStore.Close();
        }
        Assert.Empty(Logs.Errors);
        Assert.Empty(Folder.AsideFiles());
        Assert.True(highestAck > 100, $"only {highestAck + 1} writes were acknowledged");
    }

    [Fact]
    public void A_second_opener_while_the_store_is_in_use_runs_in_memory_and_leaves_the_file_alone()
    {
        int acked;
        using (var writer = new CrashWriterProcess(Folder.Path, 0))
        {
            writer.WaitReady();
            writer.WaitAcks(5);

            DeviceStore.Open(Folder.Path);
            Assert.False(DeviceStore.IsPersistent);
            Assert.Contains(Folder.StoreFile, Assert.Single(Logs.Errors));
            // This write stays in memory: after the reopen below, k0 must still be the writer's 0
            // and not -100.
            DeviceStore.SetInt("k0", -100);
            DeviceStore.Close();

            writer.Kill();
            acked = writer.HighestAck;
        }

        DeviceStore.Open(Folder.Path);
        Assert.True(DeviceStore.IsPersistent);
        Assert.Equal(0, DeviceStore.GetInt("k0", -1));
        Assert.Equal(acked, DeviceStore.GetInt("k" + acked, -1));
        Assert.Empty(Folder.AsideFiles());
    }
}
