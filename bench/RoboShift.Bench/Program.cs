using BenchmarkDotNet.Running;

namespace RoboShift.Bench;

/// <summary>
/// Runs the frame benchmarks: <c>dotnet run -c Release --project bench/RoboShift.Bench -- --filter '*'</c>;
/// <c>-- --load</c> prints the "GamePlay" load frame by frame instead; <c>-- --destroy</c> times removing 4,000
/// against 8,000 objects in paired rounds.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--load"])
        {
            LoadFrames.Run();
            return;
        }
        if (args is ["--destroy"])
        {
            DestroyRounds.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
