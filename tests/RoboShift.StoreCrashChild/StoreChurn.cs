using System.Text;
using RoboShift.Engine.Persistence;

namespace RoboShift.StoreCrashChild;

/// <summary>
/// The changes of one numbered batch, the same on every run: the child applies them to the store on disk and the
/// test applies them to a store in memory, so the two can be compared after any kill.
/// </summary>
public static class StoreChurn
{
    public const string BatchKey = "churn.batch";
    public const int KeyCount = 48;
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789 \"\\/\n\t{}[]:,éß漢字🤖";

    public static void Apply(SavedStore store, int batch)
    {
        var random = new Random(batch);
        store.SetInt(BatchKey, batch);
        int changes = 1 + random.Next(4);
        for (int i = 0; i < changes; i++)
        {
            var key = $"key{random.Next(KeyCount)}";
            switch (random.Next(10))
            {
                case 0:
                    store.DeleteKey(key);
                    break;
                case 1 or 2 or 3:
                    store.SetInt(key, random.Next(int.MinValue, int.MaxValue));
                    break;
                case 4 or 5 or 6:
                    // Any bit pattern: infinities, NaN payloads and subnormals must come back exactly too.
                    store.SetFloat(key, BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue)));
                    break;
                default:
                    store.SetString(key, RandomText(random, random.Next(4000)));
                    break;
            }
        }
    }

    private static string RandomText(Random random, int length)
    {
        var runes = Alphabet.EnumerateRunes().ToArray();
        var text = new StringBuilder(length * 2);
        for (int i = 0; i < length; i++) text.Append(runes[random.Next(runes.Length)].ToString());
        return text.ToString();
    }
}
