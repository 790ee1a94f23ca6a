namespace RoboShift.Engine.Physics;

/// <summary>Layer masks for casts: bit n stands for <see cref="Collider.Layer"/> n.</summary>
public static class Layers
{
    public const int All = ~0;
    public const int Default = 0;

    public static int Only(int layer) => 1 << (layer & 31);
    public static int Except(int layer) => ~Only(layer);
    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
