using Engine.Audio;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.AppManagers;

/// <summary>Adds the sound and vibration managers to the main scene: their two audio sources, their assets and the haptics.</summary>
public static class SoundInstaller
{
    /// <param name="parent">The scene object the managers go under.</param>
    /// <param name="assetsRoot">Where the sound and vibration assets are read; default: the assets beside the game.</param>
    /// <param name="haptics">The device's haptics; default: a recorder (a desktop cannot vibrate).</param>
    /// <param name="startMusic">The scene starts the default music (nothing else in the game does).</param>
    public static (MSound Sound, MVibrations Vibrations) AddTo(SceneObject parent, string? assetsRoot = null, IHaptics? haptics = null, bool startMusic = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var loader = new ConfigLoader(assetsRoot ?? AssetPaths.DefaultRoot);

        // Added inactive so the managers find their values when they wake, wherever this is called from.
        var obj = new SceneObject("Audio", parent.Transform);
        obj.SetActive(false);
        var music = new SceneObject("MusicSource", obj.Transform).AddBehaviour<AudioSource>();
        var sounds = new SceneObject("SoundSource", obj.Transform).AddBehaviour<AudioSource>();
        var sound = obj.AddBehaviour<MSound>();
        sound.Configure(loader.Load<SoundsConfig>(), music, sounds, startMusic);
        var vibrations = obj.AddBehaviour<MVibrations>();
        vibrations.Configure(loader.Load<VibrationsConfig>(), haptics);
        obj.SetActive(true);
        return (sound, vibrations);
    }
}
