/*
 * Loads a temporary analytics store from many concurrent producers and reports throughput,
 * write-ahead log size and read times. In RunAsync the producers claim event numbers from one
 * shared counter while a sampler polls the log size until the counter reaches the total. When both
 * are done it prints the writer's figures and lets ReadTimes query the filled store. The store is
 * then disposed, the log is measured once more and the folder is deleted, in that order, also
 * after a failure.
 */
using System.Diagnostics;
using Redline.Server.Analytics;

namespace Redline.Server.Load;

/// <summary>Stores many events through the server's write path and watches the write-ahead log's size.</summary>
static class WalGrowth
{
    // A deep page by number against the same page by cursor, each the median of a few reads.
    static void ReadTimes(AnalyticsStore store, int events)
    {
        int pageSize = 50;
        // Stays one short of the last full page: 1,000 events give 1000 / 50 - 1 = 19.
        int deepPage = Math.Max(1, events / pageSize - 1);
        // The page just before the deep one supplies the cursor, so both timed reads ask for the
        // same rows.
        var cursorPage = store.Query(deepPage - 1, pageSize);
        long? cursor = cursorPage.Next;
        double Median(Func<EventPage> read)
        {
            var times = new List<double>();
            for (int i = 0; i < 7; i++)
            {
                var sw = Stopwatch.StartNew();
                read();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            // Index 7 / 2 = 3 is the fourth fastest of seven, so a single slow read, such as a
            // cold first one, does not move the result.
            return times.Order().ElementAt(times.Count / 2);
        }
        double byNumber = Median(() => store.Query(deepPage, pageSize));
        double byCursor = Median(() => store.Query(1, pageSize, null, cursor));
        double first = Median(() => store.Query(1, pageSize));
        Console.WriteLine($"GET /events page {deepPage} of {pageSize}: by page number {byNumber:0.0} ms, by 'before' cursor {byCursor:0.0} ms, first page {first:0.0} ms (each with the total count)");
    }

    public static async Task<int> RunAsync(int events)
    {
        string dir = Path.Combine(Path.GetTempPath(), "redline-wal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string db = Path.Combine(dir, "analytics.db");
        var store = new AnalyticsStore(db, null);
        long largest = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            const int producers = 256;
            int next = 0;
            var sampler = Task.Run(async () =>
            {
                // Stops when the last number is claimed, not when it is stored, so the log is
                // measured again after the workers finish.
                while (Volatile.Read(ref next) < events)
                {
                    largest = Math.Max(largest, store.WalFileBytes);
                    await Task.Delay(20);
                }
            });
            var workers = Enumerable.Range(0, producers).Select(_ => Task.Run(async () =>
            {
                int i;
                // Each number from 1 to the total goes to one worker. Every worker takes one
                // number too many before it ends, which the comparison discards.
                while ((i = Interlocked.Increment(ref next)) <= events)
                {
                    // Retries the same number while the store is busy, so a refused event is
                    // delayed and not lost. Any other exception ends the worker and comes out of
                    // WhenAll.
                    while (true)
                    {
                        try
                        {
                            await store.AddAsync(new NewEvent($"wal{i:D10}", DateTimeOffset.UtcNow, "127.0.0.1", "ANDROID+1.7.0", "BuyCar+Complete", "{\"car\":\"kei-7\",\"price\":1500}"));
                            break;
                        }
                        catch (StoreBusyException) { await Task.Delay(1); }
                    }
                }
            })).ToArray();
            await Task.WhenAll(workers);
            await sampler;
            // Only the sampler wrote this value until it was awaited, so the plain update here
            // does not race with it.
            largest = Math.Max(largest, store.WalFileBytes);
            double seconds = clock.Elapsed.TotalSeconds;
            long walAtEnd = store.WalFileBytes;
            Console.WriteLine($"{events} events in {seconds:0.0} s ({events / seconds:0} per second)");
            var st = store.WriterStats;
            // Math.Max(1, ...) keeps the averages defined when no transaction was written.
            Console.WriteLine($"  writer: {st.Batches} transactions, {(double)st.Events / Math.Max(1, st.Batches):0.0} events each, {st.Writing.TotalMilliseconds / Math.Max(1, st.Batches):0.00} ms each");
            Console.WriteLine($"WAL largest {largest / (1024.0 * 1024):0.0} MB, at the end {walAtEnd / (1024.0 * 1024):0.0} MB; database {new FileInfo(db).Length / (1024.0 * 1024):0.0} MB");
            ReadTimes(store, events);
        }
        finally
        {
            // Must come first: the next line reports what closing leaves of the log, and an open
            // database file could block the delete on some systems. A log file that is gone counts
            // as 0 bytes.
            store.Dispose();
            Console.WriteLine($"after a clean stop: WAL {(File.Exists(db + "-wal") ? new FileInfo(db + "-wal").Length : 0)} bytes");
            Directory.Delete(dir, recursive: true);
        }
        return 0;
    }
}
