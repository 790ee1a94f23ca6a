using BenchmarkDotNet.Running;

namespace RoboShift.Bench;

/// <summary>
/// Runs the frame benchmarks: <c>dotnet run -c Release --project bench/RoboShift.Bench -- --filter '*'</c>;
/// <c>-- --load</c> prints the "GamePlay" load frame by frame instead.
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
