using System.Diagnostics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Rendering;

/// <summary>
/// While a scene built in the background waits to switch on, its meshes and textures go to the GPU a few
/// milliseconds a frame, so the frame that switches the scene on does not upload them all at once.
/// </summary>
internal sealed partial class SceneRenderer
{
    private const double PreloadBudgetMs = 3.0;
    private Scene? _preloading;
    private IEnumerator<SceneObject>? _preloadWalk;

    /// <summary>Meshes and textures uploaded ahead of their first draw so far.</summary>
    public int Preloaded { get; private set; }

    private void PreloadBackgroundScene()
    {
        var scene = _runtime.SceneWaitingToSwitch;
        if (!ReferenceEquals(scene, _preloading))
        {
            _preloading = scene;
            _preloadWalk = scene?.AllObjects().GetEnumerator();
        }
        if (_preloadWalk is null) return;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < PreloadBudgetMs)
        {
            if (!_preloadWalk.MoveNext())
            {
                _preloadWalk = null;
                return;
            }
            var components = _preloadWalk.Current.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer r:
                        Upload(r.Mesh);
                        Upload(r.LodMesh);
                        if (r.Material?.Texture is { } t) UploadTexture(t);
                        break;
                    case Panel { Texture: { } picture }:
                        UploadTexture(picture);
                        break;
                }
            }
        }
    }

    private void Upload(Engine.Rendering.Mesh? mesh)
    {
        if (mesh is null || _meshes.Contains(mesh)) return;
        _meshes.Get(mesh);
        Preloaded++;
    }

    private void UploadTexture(Texture texture)
    {
        if (_textures.Contains(texture)) return;
        _textures.Get(texture);
        Preloaded++;
    }
}
