namespace RoboShift.Core;

/// <summary>What a player can bind to a key and a pad button, in the order the controls page lists them.</summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    CameraLeft,
    CameraRight,
    Fly,
    Fire,
    Rocket,
    DrawHolster,
    PickUp,
    RobotToCar,
    CarToRobot,
    FlyingCar,
    Boost,
    Sink,
    Pause,
    SkipScene,
}
