namespace RoboShift.Engine;

/// <summary>An engine system that must hear when a placement (or one of its parents) moves, turns or scales.</summary>
internal interface IPlacementWatcher
{
    void PlacementChanged();
}
