using RoboShift.Engine;
using RoboShift.Engine.Persistence;
using RoboShift.StoreCrashChild;

// Usage: RoboShift.StoreCrashChild <store file>
// Continues from the batch number in the store, applies batch after batch and prints "flushed N" once the store
// holding batch N has been flushed. Runs until it is killed.
// Usage: RoboShift.StoreCrashChild --open-once <store file>
// Opens the store as a start would, changes "coins", flushes once and prints what it found (run as another user).
if (args is ["--open-once", var onePath])
{
    Log.AddSink(new StandardErrorSink());
    var once = SavedStore.Open(onePath);
    once.SetInt("coins", once.GetInt("coins") + 1);
    bool flushed = once.Flush();
    Console.Out.WriteLine($"problem={once.LastSaveProblem?.ToString() ?? "none"} damaged={once.Damage is not null} flushed={flushed} keys={once.Count}");
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: RoboShift.StoreCrashChild [--open-once] <store file>");
    return 2;
}

Log.AddSink(new StandardErrorSink());
var store = SavedStore.Open(args[0]);
int batch = store.GetInt(StoreChurn.BatchKey);
while (true)
{
    batch++;
    StoreChurn.Apply(store, batch);
    if (!store.Flush()) return 1;
    Console.Out.WriteLine($"flushed {batch}");
}

internal sealed class StandardErrorSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"{level}: {message}");
}
