using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;

namespace FoodFling.Game.AudioFx;

/// <summary>Plays the level's shared particle effects at a world point by type; one reused effect per type.</summary>
public sealed class VfxManager : Behaviour
{
    public enum VfxType
    {
        Collect = 0,
    }

    /// <summary>The burst where the player takes the jetpack pick-up.</summary>
    public ParticleSystem collect = null!;

    /// <summary>Further effect slots; nothing plays them yet.</summary>
    public ParticleSystem? death, eatMeat, dropPart, eatPart;

    public int evolveStageId { get; private set; }
    public int assignedStageId { get; private set; }

    public Dictionary<VfxType, ParticleSystem> typeToParticle = new();

    protected override void Awake()
    {
        typeToParticle = new Dictionary<VfxType, ParticleSystem> { [VfxType.Collect] = collect };
    }

    /// <summary>Moves the effect of <paramref name="type"/> to <paramref name="position"/> and (re)starts it; a type without an effect throws.</summary>
    public void PlayAtPosition(VfxType type, Vector3 position)
    {
        var effect = typeToParticle[type];
        effect.Transform.Position = position;
        effect.Play();
    }

    public void AssignId(int stageId) => assignedStageId = stageId;

    public void OnEvolved(int currentStageId) => evolveStageId = currentStageId;
}
