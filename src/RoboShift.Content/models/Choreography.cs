using RoboShift.Engine.Animation;

namespace RoboShift.Content;

/// <summary>
/// A transformation written as poses of each part at moments of the scene (0 = start, 1 = end), turned into
/// clips of any length, played forwards or backwards. Positions and turns ease through their keys; sizes
/// change linearly, so a part growing out of the body never overshoots into a mirrored shape.
/// </summary>
public sealed class Choreography
{
    private readonly Dictionary<string, List<(float At, PartPose Pose)>> _keys = new();

    public IEnumerable<string> Paths => _keys.Keys;

    /// <summary>Adds the part's pose at <paramref name="at"/> (0..1).</summary>
    public Choreography Key(string path, float at, PartPose pose)
    {
        if (at < 0f || at > 1f) throw new ArgumentOutOfRangeException(nameof(at), "Key moments lie between 0 and 1.");
        if (!_keys.TryGetValue(path, out var list)) _keys[path] = list = new List<(float, PartPose)>();
        list.Add((at, pose));
        return this;
    }

    /// <summary>Keys every part of <paramref name="pose"/> at <paramref name="at"/>.</summary>
    public Choreography Hold(IReadOnlyDictionary<string, PartPose> pose, float at)
    {
        foreach (var (path, p) in pose) Key(path, at, p);
        return this;
    }

    /// <summary>The pose at the end of a forward play (or the start of a reversed one).</summary>
    public PartPose Last(string path) => _keys[path].OrderBy(k => k.At).Last().Pose;

    public PartPose First(string path) => _keys[path].OrderBy(k => k.At).First().Pose;

    public AnimationClip ToClip(string name, float seconds, bool reversed)
    {
        var clip = AnimationClip.Build(name, seconds);
        foreach (var (path, keys) in _keys)
        {
            var ordered = keys.Select(k => (Time: (reversed ? 1f - k.At : k.At) * seconds, k.Pose)).OrderBy(k => k.Time).ToList();
            clip.Track(path, t =>
            {
                t.Smooth();
                foreach (var (time, pose) in ordered)
                {
                    t.Position(time, pose.Position);
                    t.Rotation(time, pose.Euler);
                }
            });
            clip.Track(path, t =>
            {
                t.Linear();
                foreach (var (time, pose) in ordered) t.Scale(time, pose.Scale);
            });
        }
        return clip;
    }
}
