using BenchmarkDotNet.Running;

namespace FirePlay.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/FirePlay.Benchmarks -- --filter '*Frame*'
    // dotnet run -c Release --project bench/FirePlay.Benchmarks -- --filter '*Kitchen*' --job short   (carrying, scrolling, pop-up, 1x/4x/16x items)
    // dotnet run -c Release --project bench/FirePlay.Benchmarks -- --filter '*Scaling*'              (kitchen items; 300/1200/4800 colliders)
    // dotnet run -c Release --project bench/FirePlay.Benchmarks -- --filter '*WorldSave*'          (a big town's save file written and read)
    // dotnet run -c Release --project bench/FirePlay.Benchmarks -- --filter '*Draw*'     (needs DISPLAY or SDL_VIDEODRIVER=offscreen)
    // dotnet run -c Release --project bench/FirePlay.Benchmarks -- startup               (start to first frame, cache empty and warm)
    // bash bench/startup.sh                                                              (the kitchen against a bare MonoGame app)
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup")
        {
            StartupMeasure.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
