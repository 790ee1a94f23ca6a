namespace RoboShift.Content;

/// <summary>
/// The level worlds' geometry, kept for one chapter at a time. A restart or the next level of the same chapter
/// reuses it; asking for the other chapter lets the first go, with its vertices and, once its meshes are
/// collected, their copies on the GPU. Keeping both for the life of the process held both maps' memory after
/// the first visit to each, though a scene only ever shows one of them.
/// </summary>
public static class ChapterGeometry
{
    private static readonly object Gate = new();
    private static int _chapter = -1;
    private static WorldGeometry? _kept;

    /// <summary>The chapter's geometry (0 the first chapter's map, 1 the city), generated here unless kept.</summary>
    public static WorldGeometry For(int chapter)
    {
        // Generated under the lock: a load's worker and the start-up's prewarm never build the same map twice.
        lock (Gate)
        {
            if (_kept is not null && _chapter == chapter) return _kept;
            // The old map goes first, so the two are never held side by side while the new one is generated.
            _kept = null;
            _chapter = -1;
            var made = chapter == 1 ? ChapterTwoCity.Generate() : ChapterOneMap.Generate();
            _chapter = chapter;
            _kept = made;
            return made;
        }
    }

    /// <summary>True when <see cref="For"/> would return at once.</summary>
    public static bool IsKept(int chapter)
    {
        lock (Gate) return _kept is not null && _chapter == chapter;
    }
}
