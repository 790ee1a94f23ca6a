using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Kits;

namespace RoboShift.Gameplay;

/// <summary>
/// The robot's own health and weapon mounts, beside its hero controller. Health changes are reported as a ratio;
/// the end of a pick-up and a landing are reported for the HUD and the camera.
/// </summary>
public sealed class HeroControllerExtension : Component
{
    public static event Action<float>? NormalizedHealthLeft;
    public static event Action? HasPickedUpPerson;
    public static event Action? OnLandingEffect;

    public float healthLeft = 100f;
    public float totalHealth = 100f;
    public SceneObject? miniGun, miniGun2, rocketLauncher;
    public SceneObject[] flyParticles = Array.Empty<SceneObject>();
    public AudioSource? metalSound;

    private HeroController? _hero;

    protected override void OnEnable()
    {
        _hero = GetComponent<HeroController>();
        if (_hero is null) return;
        // The kit's pick-up state ends when the clip's hook fires; that is the moment the person is aboard.
        _hero.PickUpEnded += HasPickedUp;
        _hero.Landed += HandleLandingEffect;
    }

    protected override void OnDisable()
    {
        if (_hero is null) return;
        _hero.PickUpEnded -= HasPickedUp;
        _hero.Landed -= HandleLandingEffect;
    }

    public void ApplyDamage(float damage)
    {
        if (GameConstants.levelFailed || GameConstants.levelComplete) return;
        healthLeft = MathF.Max(healthLeft - damage, 0f);
        NormalizedHealthLeft?.Invoke(normalizeHealth());
        metalSound?.Play();
    }

    public void AddHealth(float amount)
    {
        healthLeft = MathF.Min(healthLeft + amount, totalHealth);
        NormalizedHealthLeft?.Invoke(normalizeHealth());
    }

    public float normalizeHealth() => totalHealth > 0f ? healthLeft / totalHealth : 0f;

    public void ShowWeaponary()
    {
        miniGun?.SetActive(true);
        miniGun2?.SetActive(true);
        rocketLauncher?.SetActive(true);
    }

    public void SetFlyParticles(bool on)
    {
        foreach (var particles in flyParticles) particles.SetActive(on);
    }

    public void HasPickedUp() => HasPickedUpPerson?.Invoke();
    public void HandleLandingEffect() => OnLandingEffect?.Invoke();
    public void pickupAnimHandler() => _hero?.EndPickUp();
}
