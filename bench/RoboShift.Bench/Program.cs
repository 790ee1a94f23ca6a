using BenchmarkDotNet.Running;

namespace RoboShift.Bench;

/// <summary>Runs the frame benchmarks: <c>dotnet run -c Release --project bench/RoboShift.Bench -- --filter '*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
