using System.Reflection;
using RoboShift.Engine;
using RoboShift.Engine.Audio;
using RoboShift.Services;

namespace RoboShift.Content;

/// <summary>The sound service with one source per sound, each named after the field that holds it.</summary>
public static class SoundContent
{
    public static SoundManager Build(Scene scene)
    {
        var holder = scene.Create("SoundManager");
        var manager = holder.AddComponent(new SoundManager());
        foreach (var field in typeof(SoundManager).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType != typeof(AudioSource)) continue;
            var child = new SceneObject("SoundManager." + field.Name, holder);
            field.SetValue(manager, SoundBank.AddSource(child, field.Name));
        }
        return manager;
    }
}
