namespace RoboShift.Engine;

/// <summary>Hands an already checked address to the system's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed over.</summary>
    bool Open(string address);
}
