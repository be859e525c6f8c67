using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Core;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// The base of every character's brain: its speeds, its look group and its animation controller.
/// Every character takes a random look of its brain code when it is created.
/// </summary>
public abstract class Brain : Behaviour
{
    public float moveSpeed;
    public float turnSpeed;

    /// <summary>Which skin group the character draws its look from.</summary>
    public int brainCode;

    public Animator animator = null!;
    public CharacterSkin? skin;

    protected override void Awake()
    {
        animator = GetComponent<Animator>()!;
        skin = GetComponent<CharacterSkin>();
        var skinControl = FxService.Instance?.skinControl;
        if (skin is not null && skinControl.IsAlive()) skinControl!.ApplyRandom(skin, brainCode);
    }
}
