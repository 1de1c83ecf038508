/*
 * Checks how the server's event database behaves across stops, damage and heavy writing. The first
 * two tests go through a running server on a data folder of their own; the third uses
 * AnalyticsStore directly to reach its write statistics and log size. In each, the server or store
 * is disposed before files are inspected or reopened, and the folder is deleted at the end even if
 * an assertion fails.
 */
using System.Net;

namespace Redline.Services.Tests.Server;

public class AnalyticsDatabaseTests
{
    [Fact]
    public async Task Events_survive_a_restart_on_the_same_data_folder()
    {
        string dir = NewDir();
        try
        {
            // The block disposes the first server before the second opens the same folder, so the
            // event can only come from disk.
            await using (var first = await ServerHarness.StartAsync(dir))
            {
                using var response = await first.PostFormAsync(("version", "1.0"), ("param", "boot"), ("data", "cold"));
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }
            Assert.True(File.Exists(Path.Combine(dir, "analytics.db")));

            await using var second = await ServerHarness.StartAsync(dir);
            var events = (await second.GetJsonAsync("/events")).GetProperty("events");
            Assert.Equal("boot", Assert.Single(events.EnumerateArray()).GetProperty("param").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Unreadable_database_file_is_kept_aside_and_a_fresh_one_is_used()
    {
        string dir = NewDir();
        try
        {
            // A fixed pattern wrapping at 256 (7, 38, 69 and so on), which is no database header
            // and can be compared byte for byte with the copy kept aside.
            byte[] garbage = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 + 7))];
            File.WriteAllBytes(Path.Combine(dir, "analytics.db"), garbage);

            await using (var server = await ServerHarness.StartAsync(dir))
            {
                using var response = await server.PostFormAsync(("param", "after_corruption"));
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                Assert.Equal(1, await server.TotalAsync());
            }

            // The pattern also matches -wal and -shm side files of the set-aside database, so they
            // are filtered out before exactly one file is required.
            string kept = Assert.Single(Directory.GetFiles(dir, "analytics.db.unreadable-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            Assert.Equal(garbage, File.ReadAllBytes(kept));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Many_events_in_many_transactions_keep_the_write_ahead_log_small_and_a_clean_stop_empties_it()
    {
        string dir = NewDir();
        try
        {
            string db = Path.Combine(dir, "analytics.db");
            long largest = 0;
            using (var store = new Redline.Server.Analytics.AnalyticsStore(db, null))
            {
                for (int round = 0; round < 40; round++)
                {
                    // The 500 adds are started together and awaited as a group, which gives the
                    // writer the chance to put many into one transaction. Forty rounds make 20,000
                    // events.
                    var writes = Enumerable.Range(0, 500).Select(i => store.AddAsync(new Redline.Server.Analytics.NewEvent(
                        $"r{round}e{i}", DateTimeOffset.UtcNow, null, "1", "p", new string('d', 200))));
                    await Task.WhenAll(writes);
                    // Sampled while the store is open, as closing it empties the log.
                    largest = Math.Max(largest, store.WalFileBytes);
                }
                var stats = store.WriterStats;
                Assert.Equal(20_000, stats.Events);
                // Fewer than 5,000 transactions, so more than four events in each on average.
                Assert.True(stats.Batches < stats.Events / 4, $"{stats.Batches} transactions for {stats.Events} events");
                // Total counts the stored events, not the single one on the requested page.
                Assert.Equal(20_000, store.Query(1, 1).Total);
            }
            // The lower bound of 1 shows that the log was really in use; a size of 0 throughout
            // would prove nothing about the limit.
            Assert.InRange(largest, 1, Redline.Server.Analytics.AnalyticsStore.WalSizeLimitBytes);
            // A clean close may remove the log or leave it empty; both pass.
            Assert.True(!File.Exists(db + "-wal") || new FileInfo(db + "-wal").Length == 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static string NewDir()
    {
        // A new GUID per call keeps tests from sharing a database. The caller must delete the
        // folder.
        string dir = Path.Combine(Path.GetTempPath(), "redline-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
