using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Routines;
using FoodFling.Engine.Tweens;
using FoodFling.Game.Core;

namespace FoodFling.Game.Economy;

/// <summary>
/// A shop's looks: the locked tint ("_ShnIntense" 1 on every tinted mesh, locked icon and
/// background) until it is bought, the unlock burst, and while it produces, smoke and a springy
/// ping-pong pulse of <see cref="scalingTransform"/> that settles 0.5 s after the last food.
/// </summary>
public sealed class ProducerFx : Behaviour
{
    private const float MinPulseSeconds = 0.05f;
    private const float MaxPulseSeconds = 0.25f;

    public MeshRenderer[] tintedOnLocked = [];
    /// <summary>The icon's material while locked and once unlocked.</summary>
    public Material? spriteTintedMaterial;
    public Material? spriteNormalMaterial;
    public MeshRenderer? icon;
    /// <summary>The icon's background plate; its colour is <see cref="lockedBg"/> or <see cref="normalBg"/>.</summary>
    public Billboard? bg;
    public Color lockedBg = Color.Gray;
    public Color normalBg = Color.White;
    public ParticleSystem? unlockVfx;
    public ParticleSystem[] smokes = [];
    public Transform scalingTransform = null!;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 small = Vector3.One;
    public Vector3 big = Vector3.One;
    public MaterialPropertyBlock? propertyBlock;
    public bool active;

    private static readonly int shaderParamIntensity = ShaderProperty.ToId(MeshRenderer.LockedProperty);

    private readonly Action scaleDown;
    private readonly Action scaleUp;
    // The effect runs until half a second after the last food's start.
    private readonly DelayedCall stopAfterSeconds;

    public ProducerFx()
    {
        scaleDown = ScaleDown;
        scaleUp = ScaleUp;
        stopAfterSeconds = new DelayedCall(this, () => ControlFx(false), Delays.halfSecond);
    }

    public void ControlLockedTint(bool locked)
    {
        propertyBlock = new MaterialPropertyBlock();
        if (bg is not null) bg.Color = locked ? lockedBg : normalBg;
        propertyBlock.SetFloat(shaderParamIntensity, locked ? 1f : 0f);
        for (int i = 0; i < tintedOnLocked.Length; i++) tintedOnLocked[i].SetPropertyBlock(propertyBlock);
        if (icon is not null) icon.Material = locked ? spriteTintedMaterial : spriteNormalMaterial;
    }

    /// <summary>True starts (or prolongs) the production effect until 0.5 s after this call; false ends it.</summary>
    public void ControlFx(bool start)
    {
        if (start)
        {
            active = true;
            for (int i = 0; i < smokes.Length; i++) smokes[i].Play();
            // One pulse chain at a time: a second food while a half runs restarts it instead of adding one.
            Tween.Kill(scalingTransform);
            ScaleDown();
            stopAfterSeconds.Start();
            return;
        }

        active = false;
        Tween.Kill(scalingTransform);
        Tween.Scale(scalingTransform, defaultScale, GetRandomDuration());
        for (int i = 0; i < smokes.Length; i++) smokes[i].Stop();
    }

    public void PlayUnlockVfx() => unlockVfx?.Play();

    public float GetRandomDuration() => Rng.Range(MinPulseSeconds, MaxPulseSeconds);


    private void ScaleDown()
    {
        if (!active) return;
        Tween.Scale(scalingTransform, small, GetRandomDuration()).SetEase(Ease.InOutQuad).OnComplete(scaleUp);
    }

    private void ScaleUp()
    {
        if (!active) return;
        Tween.Scale(scalingTransform, big, GetRandomDuration()).SetEase(Ease.InOutQuad).OnComplete(scaleDown);
    }
}
