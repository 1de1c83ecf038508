using BenchmarkDotNet.Running;

namespace Redline.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Redline.Benchmarks -- --filter '*'
    // dotnet run -c Release --project bench/Redline.Benchmarks -- rooms [PLAYERS] [SECONDS]
    // dotnet run -c Release --project bench/Redline.Benchmarks -- garage [FRAMES]
    // dotnet run -c Release --project bench/Redline.Benchmarks -- garage-build [TIMES]
    // dotnet run -c Release --project bench/Redline.Benchmarks -- music [OUTDIR]
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "rooms" or "rooms-server" or "echo-server")
        {
            Environment.ExitCode = RoomLoad.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "garage-build")
        {
            Environment.ExitCode = GarageFrame.Build(args);
            return;
        }
        if (args.Length > 0 && args[0] == "garage")
        {
            Environment.ExitCode = GarageFrame.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "music")
        {
            Environment.ExitCode = MusicRender.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
