using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redline.Engine;

namespace Redline.Benchmarks;

/// <summary>
/// Device store costs on a real file: a durable write-through SetInt (one WAL commit with fsync), and a
/// record of ten fields with a list saved (JSON + durable write) and loaded back (cache + JSON).
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    public enum Tier { Street, Sport, Race }

    public class GarageSlot
    {
        public string carId = "";
        public int paintIndex;
        public bool owned;
    }

    public class ProfileRecord
    {
        public string playerName = "Sürücü";
        public int money = 1500;
        public int gold = 20;
        public float bestLap = 83.25f;
        public double odometer = 18234.5;
        public long lastLogin = 638_500_000_000_000_000;
        public bool tutorialDone = true;
        public Tier tier = Tier.Sport;
        public Color paint = new(0.8f, 0.1f, 0.1f, 1f);
        public Vector3 lastPosition = new(12.5f, 0f, -40f);
        public List<GarageSlot> garage = new();
    }

    string folder;
    ProfileRecord record;
    int counter;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        folder = Path.Combine(Path.GetTempPath(), "redline-store-bench-" + Guid.NewGuid().ToString("N"));
        DeviceStore.Open(folder);
        if (!DeviceStore.IsPersistent) throw new InvalidOperationException("benchmark store did not open on a file");
        record = new ProfileRecord();
        for (int i = 0; i < 8; i++) record.garage.Add(new GarageSlot { carId = "car" + i, paintIndex = i, owned = i % 2 == 0 });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DeviceStore.Close();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void SetInt_WriteThrough() => DeviceStore.SetInt("bench.int", ++counter);

    [Benchmark]
    public ProfileRecord Record_SaveAndLoad()
    {
        record.money = ++counter; // a changed value, so the write really happens
        RecordStore.Save(record, "bench.profile");
        return RecordStore.Load<ProfileRecord>("bench.profile");
    }

    [Benchmark]
    public ProfileRecord Record_JsonRoundTrip() => JsonRecord.FromJson<ProfileRecord>(JsonRecord.ToJson(record));
}
