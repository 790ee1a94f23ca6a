namespace RoboShift.Engine.Kits;

/// <summary>
/// A plane's death hook: whatever ends a plane's hit points calls <see cref="OnDead"/> with the object that dealt
/// the last damage, before the wreck replaces it. Does nothing itself; a game derives from it to count kills.
/// </summary>
public class FlightOnDead : Component
{
    public virtual void OnDead(SceneObject? killer) { }
}
