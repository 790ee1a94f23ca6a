/*
 * Builds a new settings record on each call, so a caller can vary one with a with-expression and
 * leave later calls unchanged. One-shot looks set Looping to false and EmissionRate to zero and
 * take their particles from Bursts; looping looks rely on EmissionRate. MaxParticles has to cover
 * what can be alive together, or emission is dropped: Blast bursts 60 and then 20, which fits its
 * 90. ColorOverLife multiplies the shared start colours below. All maps names to the methods
 * themselves, so each lookup result must be invoked, and a new preset has to be added there by
 * hand.
 */
namespace RoboShift.Engine.Particles;

/// <summary>
/// Ready-made looks for the effects content needs. Each returns plain settings; adjust one with
/// <c>ParticlePresets.Sparks() with { StartColor = Color.White }</c>.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// Starts slightly transparent at 0.85 alpha. DustPuff multiplies it by a white fade, so the
    /// tint stays sandy while the particle thins out.
    /// </summary>
    private static readonly Color Sand = new(0.78f, 0.70f, 0.56f, 0.85f);
    /// <summary>
    /// MuzzleFlash uses it alone, so its particles all start alike. Blast and Fire use it as one
    /// end of a range, so changing it alters all three looks.
    /// </summary>
    private static readonly Color FlashCore = new(1f, 0.95f, 0.7f);
    /// <summary>
    /// The other end of the Blast and Fire range, mixed per particle with FlashCore: a pick of 0.5
    /// gives about (1, 0.75, 0.41).
    /// </summary>
    private static readonly Color Flame = new(1f, 0.55f, 0.12f);
    /// <summary>
    /// Serves as a multiplier in the gradients, not as a start colour. In Blast at 0.6 of life, a
    /// pure Flame particle becomes about (0.22, 0.11, 0.02) at 0.7 alpha. The last key keeps this
    /// tint with zero alpha, so particles vanish while dark.
    /// </summary>
    private static readonly Color Soot = new(0.22f, 0.2f, 0.2f, 0.7f);
    /// <summary>
    /// Kept translucent because SmokeTrail particles overlap: at 40 per second and lifetimes up to
    /// 1.6 seconds, about 64 can be alive, under the cap of 80.
    /// </summary>
    private static readonly Color Smoke = new(0.62f, 0.62f, 0.64f, 0.55f);
    /// <summary>
    /// Sparks multiplies this by an orange tint over life, so green falls from 0.85 towards 0.34
    /// and blue from 0.4 towards 0.04 as alpha reaches zero.
    /// </summary>
    private static readonly Color Spark = new(1f, 0.85f, 0.4f);
    /// <summary>
    /// CoinSparkle picks between this and white. Red is 1 at both ends, so only green and blue
    /// vary; the midpoint is (1, 0.92, 0.6).
    /// </summary>
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);

    /// <summary>A ring of dust kicked up where the robot lands.</summary>
    public static ParticleSettings DustPuff() => new()
    {
        MaxParticles = 32,
        Duration = 0.5f,
        Looping = false,
        EmissionRate = 0f,
        Bursts = [new ParticleBurst(0f, 28)],
        Lifetime = new FloatRange(0.45f, 0.9f),
        StartSpeed = new FloatRange(1.5f, 3.5f),
        StartSize = new FloatRange(0.35f, 0.7f),
        StartColor = Sand,
        Shape = EmitShape.Ring,
        ShapeRadius = 0.6f,
        ConeAngle = 20f,
        Drag = 3f,
        SizeOverLife = ParticleCurve.Linear(0.6f, 1.8f),
        ColorOverLife = ColorGradient.FadeOut(Color.White),
    };

    /// <summary>A short flash at a gun's muzzle that follows the gun.</summary>
    public static ParticleSettings MuzzleFlash() => new()
    {
        MaxParticles = 16,
        Duration = 0.06f,
        Looping = false,
        Space = SimulationSpace.Local,
        EmissionRate = 0f,
        Bursts = [new ParticleBurst(0f, 6)],
        Lifetime = new FloatRange(0.04f, 0.08f),
        StartSpeed = new FloatRange(2f, 5f),
        StartSize = new FloatRange(0.25f, 0.45f),
        StartColor = FlashCore,
        ConeAngle = 12f,
        SizeOverLife = ParticleCurve.Linear(1f, 0.3f),
        ColorOverLife = new ColorGradient((0f, Color.White), (1f, new Color(1f, 0.5f, 0.1f, 0f))),
    };

    /// <summary>A fireball with smoke: rockets, wrecks, the petrol pump.</summary>
    public static ParticleSettings Blast() => new()
    {
        MaxParticles = 90,
        Duration = 1f,
        Looping = false,
        EmissionRate = 0f,
        Bursts = [new ParticleBurst(0f, 60), new ParticleBurst(0.1f, 20)],
        Lifetime = new FloatRange(0.6f, 1.4f),
        StartSpeed = new FloatRange(3f, 9f),
        StartSize = new FloatRange(0.8f, 1.6f),
        StartColor = new ColorRange(FlashCore, Flame),
        Shape = EmitShape.Sphere,
        ShapeRadius = 0.5f,
        GravityScale = -0.08f,
        Drag = 2.5f,
        SizeOverLife = new ParticleCurve((0f, 0.5f), (0.3f, 1.6f), (1f, 2.2f)),
        ColorOverLife = new ColorGradient((0f, Color.White), (0.35f, Color.White), (0.6f, Soot), (1f, Soot.WithAlpha(0f))),
    };

    /// <summary>Grey smoke left behind a moving emitter: jets, damaged cars.</summary>
    public static ParticleSettings SmokeTrail() => new()
    {
        MaxParticles = 80,
        Duration = 1f,
        Looping = true,
        EmissionRate = 40f,
        Lifetime = new FloatRange(0.8f, 1.6f),
        StartSpeed = new FloatRange(0.2f, 0.6f),
        StartSize = new FloatRange(0.3f, 0.5f),
        StartColor = Smoke,
        ConeAngle = 10f,
        GravityScale = -0.05f,
        Drag = 0.5f,
        SizeOverLife = ParticleCurve.Linear(1f, 2.5f),
        ColorOverLife = ColorGradient.FadeOut(Color.White),
    };

    /// <summary>Hot sparks where bullets hit metal or stone; they fall.</summary>
    public static ParticleSettings Sparks() => new()
    {
        MaxParticles = 24,
        Duration = 0.2f,
        Looping = false,
        EmissionRate = 0f,
        Bursts = [new ParticleBurst(0f, 18)],
        Lifetime = new FloatRange(0.2f, 0.5f),
        StartSpeed = new FloatRange(4f, 8f),
        StartSize = new FloatRange(0.05f, 0.1f),
        StartColor = Spark,
        ConeAngle = 35f,
        GravityScale = 1f,
        Drag = 1f,
        ColorOverLife = new ColorGradient((0f, Color.White), (1f, new Color(1f, 0.4f, 0.1f, 0f))),
    };

    /// <summary>A gentle twinkle around a coin or a reward.</summary>
    public static ParticleSettings CoinSparkle() => new()
    {
        MaxParticles = 24,
        Duration = 1f,
        Looping = true,
        Space = SimulationSpace.Local,
        EmissionRate = 12f,
        Lifetime = new FloatRange(0.4f, 0.8f),
        StartSpeed = new FloatRange(0.1f, 0.4f),
        StartSize = new FloatRange(0.08f, 0.16f),
        StartColor = new ColorRange(Gold, Color.White),
        Shape = EmitShape.Sphere,
        ShapeRadius = 0.6f,
        SizeOverLife = new ParticleCurve((0f, 0f), (0.5f, 1f), (1f, 0f)),
        ColorOverLife = ColorGradient.FadeOut(Color.White),
    };

    /// <summary>A steady fire: burning roofs and wrecks.</summary>
    public static ParticleSettings Fire() => new()
    {
        MaxParticles = 60,
        Duration = 1f,
        Looping = true,
        EmissionRate = 35f,
        Lifetime = new FloatRange(0.5f, 1f),
        StartSpeed = new FloatRange(0.8f, 1.8f),
        StartSize = new FloatRange(0.5f, 0.9f),
        StartColor = new ColorRange(FlashCore, Flame),
        ShapeRadius = 0.4f,
        ConeAngle = 15f,
        GravityScale = -0.3f,
        SizeOverLife = ParticleCurve.Linear(1f, 0.2f),
        ColorOverLife = new ColorGradient((0f, Color.White), (0.6f, new Color(1f, 0.35f, 0.1f, 0.8f)), (1f, Soot.WithAlpha(0f))),
    };

    /// <summary>Every preset by name, for content checks and tools.</summary>
    public static IReadOnlyDictionary<string, Func<ParticleSettings>> All { get; } = new Dictionary<string, Func<ParticleSettings>>
    {
        [nameof(DustPuff)] = DustPuff,
        [nameof(MuzzleFlash)] = MuzzleFlash,
        [nameof(Blast)] = Blast,
        [nameof(SmokeTrail)] = SmokeTrail,
        [nameof(Sparks)] = Sparks,
        [nameof(CoinSparkle)] = CoinSparkle,
        [nameof(Fire)] = Fire,
    };
}
