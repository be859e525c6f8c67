using FoodFling.Engine.Core;
using FoodFling.Game.AudioFx;

namespace FoodFling.Game.Content.Audio;

/// <summary>The level's sound: the mixer and the sound table on one object, the cues that play them, the player's footsteps.</summary>
public static class AudioPrefab
{
    /// <summary>Adds the sound object; call after the player and the HUD exist (the cues find them when they start).</summary>
    public static SfxManager Add(Scene scene, CoreServices services, GameObject player)
    {
        var sound = new GameObject("Sound", scene);
        var mixer = sound.AddComponent<MixerController>(m => m.masterMixer = MixerController.CreateMixer());
        var sfx = sound.AddComponent<SfxManager>(s =>
        {
            s.mixerController = mixer;
            s.soundsArray = SoundBank.CreateTable();
        });
        services.FxService.sfxManager = sfx;
        sound.AddComponent<LevelSoundCues>(c =>
        {
            c.sfx = sfx;
            c.popSound = SoundBank.Pop;
            c.throwSound = SoundBank.Whoosh;
            c.catchSound = SoundBank.Catch;
            c.coinSound = SoundBank.Coin;
            c.paySound = SoundBank.Pay;
            c.unlockSound = SoundBank.Unlock;
            c.jetpackStartSound = SoundBank.JetpackStart;
            c.jetpackLoopSound = SoundBank.JetpackLoop;
            c.jetpackLandSound = SoundBank.JetpackLand;
            c.splashSound = SoundBank.Splash;
            c.humSound = SoundBank.Conveyor;
            c.missSound = SoundBank.Miss;
        });
        player.AddComponent<FootstepSounds>(f =>
        {
            f.sfx = sfx;
            f.grassSound = SoundBank.StepGrass;
            f.sandSound = SoundBank.StepSand;
            f.woodSound = SoundBank.StepWood;
        });
        return sfx;
    }
}
