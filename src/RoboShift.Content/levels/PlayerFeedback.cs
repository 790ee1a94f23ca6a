/*
 * Builds two switched-off effects for the gameplay code to show when needed. The dust hangs under
 * the robot and moves with it, while the death scene hangs under the holder, so it can be seen
 * with the robot switched off. Build gives the death scene no position, so whoever shows it must
 * place it first.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Particles;

namespace RoboShift.Content;

/// <summary>
/// What the robot leaves and kicks up: the dust ring of a landing, and the death scene — the robot toppled on
/// its back, spitting sparks, with flames that die down before the fail screen opens.
/// </summary>
public static class PlayerFeedback
{
    /// <summary>
    /// Flares is also a child of DeathScene; having it separately lets the flames be stopped while
    /// sparks and smoke carry on.
    /// </summary>
    public sealed record Parts(SceneObject Dust, SceneObject DeathScene, SceneObject Flares);

    public static Parts Build(SceneObject holder, SceneObject robot, int robotIndex)
    {
        var dust = new SceneObject("GamePlayManager.dustParticles", robot, active: false);
        // Emitters shoot along +Z; a turn of -90 degrees about X carries that to +Y, straight up.
        // Sparks, flares and smoke below use the same turn.
        dust.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        dust.AddComponent(new ParticleEmitter(ParticlePresets.DustPuff() with
        {
            Bursts = [new ParticleBurst(0f, 32)],
            ShapeRadius = 1f,
            StartSize = new FloatRange(0.8f, 1.4f),
            StartSpeed = new FloatRange(3f, 6f),
            StartColor = new Engine.Color(0.62f, 0.56f, 0.45f, 0.9f),
        }));

        var scene = new SceneObject("GamePlayManager.robotDeathScene", holder, active: false);
        var wreck = RobotModels.Robot(scene, "GamePlayManager.robotDeathScene.Wreck", Math.Clamp(robotIndex, 0, 4));
        // Fallen backwards, half sunk into the ground.
        wreck.Placement.LocalPosition = new Vector3(0, 0.6f, -0.4f);
        // About -77 degrees: the model's up axis becomes roughly (0, 0.22, -0.98), so a point 3.7
        // m up the robot ends about 1.4 m above the ground and 4 m behind the scene's origin.
        wreck.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.35f);
        var sparks = new SceneObject("GamePlayManager.robotDeathScene.Sparks", scene);
        sparks.Placement.LocalPosition = new Vector3(0, 1.2f, 0.6f);
        sparks.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        // Looping over a short cycle makes one burst a steady spitting: 14 sparks every 0.4 s,
        // about 35 a second.
        sparks.AddComponent(new ParticleEmitter(ParticlePresets.Sparks() with
        {
            Looping = true,
            Duration = 0.4f,
            Bursts = [new ParticleBurst(0f, 14)],
            MaxParticles = 90,
            ConeAngle = 50f,
            StartSize = new FloatRange(0.08f, 0.16f),
        }));
        var flares = new SceneObject("GamePlayManager.flareParticles", scene);
        flares.Placement.LocalPosition = new Vector3(0, 1f, 0.2f);
        flares.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        flares.AddComponent(new ParticleEmitter(ParticlePresets.Fire() with { ShapeRadius = 0.9f, EmissionRate = 45f }));
        var smoke = new SceneObject("GamePlayManager.robotDeathScene.Smoke", scene);
        smoke.Placement.LocalPosition = new Vector3(0, 1.6f, 0.2f);
        smoke.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        smoke.AddComponent(new ParticleEmitter(ParticlePresets.SmokeTrail() with { StartSpeed = new FloatRange(1.5f, 2.5f), StartSize = new FloatRange(0.8f, 1.4f) }));
        return new Parts(dust, scene, flares);
    }
}
