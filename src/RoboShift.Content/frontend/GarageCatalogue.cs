using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>One car of the robot garage.</summary>
public sealed record GarageEntry(string Name, Color Paint, Color Stripe, int Price, float TopSpeed, float Stability, float Power, CarStyle Style);

/// <summary>The garage's cars, in entry order: entry 0 is owned from the start, the rest are bought in order.</summary>
public static class GarageCatalogue
{
    /// <summary>The entry of that index; entry 0, with a log line, for an index the garage does not sell.</summary>
    public static GarageEntry Entry(int index)
    {
        if (index >= 0 && index < Entries.Count) return Entries[index];
        Log.Warning($"The garage has no car {index}; the level gives the {Entries[0].Name}.");
        return Entries[0];
    }

    public static readonly IReadOnlyList<GarageEntry> Entries = new GarageEntry[]
    {
        new("Street Runner", Color.FromHex("#E4572E"), Color.FromHex("#F7F7F2"), 0, 0.5f, 0.55f, 0.45f, CarStyle.Hatch),
        new("Road Brute", Color.FromHex("#4C8C4A"), Color.FromHex("#1E1E1E"), 300, 0.55f, 0.85f, 0.7f, CarStyle.Truck),
        new("Thunder Coupe", Color.FromHex("#2F6FDE"), Color.FromHex("#FFD23F"), 900, 0.8f, 0.65f, 0.75f, CarStyle.Coupe),
        new("Night Hawk", Color.FromHex("#3A3D4A"), Color.FromHex("#FF3366"), 1800, 0.95f, 0.8f, 0.9f, CarStyle.Racer),
    };
}
