using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>The home scene's sound sources, one object each under "Sounds".</summary>
public static class SoundBank
{
    /// <summary>Creates a source per named clip and returns them by name.</summary>
    public static IReadOnlyDictionary<string, AudioSource> Build(SceneObject parent, IEnumerable<(string Name, string Clip)> clips)
    {
        var holder = parent.CreateChild("Sounds");
        holder.Size = System.Numerics.Vector2.Zero;
        var sources = new Dictionary<string, AudioSource>(StringComparer.Ordinal);
        foreach (var (name, clip) in clips)
            sources[name] = holder.CreateChild(name).AddComponent(new AudioSource { Clip = clip });
        return sources;
    }

    /// <summary>The looping music source, beside the effects under "Sounds".</summary>
    public static AudioSource Music(SceneObject parent, string name, string clip, float volume)
    {
        var holder = parent.Find("Sounds") ?? parent.CreateChild("Sounds");
        return holder.CreateChild(name).AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = volume });
    }
}
