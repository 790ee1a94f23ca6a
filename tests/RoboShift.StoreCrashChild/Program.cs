using RoboShift.Engine;
using RoboShift.Engine.Persistence;
using RoboShift.StoreCrashChild;

// Usage: RoboShift.StoreCrashChild <store file>
// Continues from the batch number in the store, applies batch after batch and prints "flushed N" once the store
// holding batch N has been flushed. Runs until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: RoboShift.StoreCrashChild <store file>");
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
