namespace RoboShift.Engine.Persistence;

public enum SavedValueKind { Int, Float, String }

/// <summary>One stored value: exactly one of the three kinds, so a key never holds two types at once.</summary>
internal readonly struct SavedValue
{
    private SavedValue(SavedValueKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public SavedValueKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Text { get; }

    public static SavedValue Of(int value) => new(SavedValueKind.Int, value, 0f, null);
    public static SavedValue Of(float value) => new(SavedValueKind.Float, 0, value, null);
    public static SavedValue Of(string value) => new(SavedValueKind.String, 0, 0f, value);

    /// <summary>Same kind and the same value; floats compare by their bits so -0 and NaN payloads count as changes.</summary>
    public bool SameAs(SavedValue other) => Kind == other.Kind && Kind switch
    {
        SavedValueKind.Int => Int == other.Int,
        SavedValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
