using Core.Data;
using Engine.Audio;
using Engine.Scene;

namespace TowerDefense.Game;

/// <summary>
/// Creates the one game manager before the first scene is built, whatever that scene is (menu, level,
/// gallery): the manager then moves into every scene the world loads. Its volumes go to the world's mixer.
/// </summary>
public static class GameBootstrap
{
    /// <summary>The scene the manager is made in; the first real scene replaces it at once.</summary>
    public const string k_SceneName = "Bootstrap";

    /// <summary>The world's manager, made in a bootstrap scene when there is none yet.</summary>
    public static GameManager Start(World world, LevelList levelList)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(levelList);
        if (GameManager.instanceExists && GameManager.instance!.world == world)
        {
            return GameManager.instance;
        }
        GameScene scene = world.activeScene ?? world.CreateScene(k_SceneName);
        SceneObject obj = scene.CreateObject("GameManager");
        obj.SetActive(false);
        GameManager manager = obj.AddComponent<GameManager>();
        manager.levelList = levelList;
        manager.masterVolumeParameter = AudioMixer.k_MasterVolume;
        manager.sfxVolumeParameter = AudioMixer.k_SfxVolume;
        manager.musicVolumeParameter = AudioMixer.k_MusicVolume;
        AudioMixer mixer = world.audio.mixer;
        manager.applyVolume = (name, decibels) => mixer.SetFloat(name, decibels);
        obj.SetActive(true);
        return manager;
    }
}
