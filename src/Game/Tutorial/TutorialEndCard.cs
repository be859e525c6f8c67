using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// The first play's last word: when the tutorial ends, a card in the step line's place says it is
/// done and what comes next, for <see cref="ShownSeconds"/>. The later play's hints take the slot
/// over from then on (the card gives way at once if one appears earlier).
/// </summary>
public sealed class TutorialEndCard : Behaviour
{
    public const float ShownSeconds = 4f;

    public TutorialManager manager = null!;
    public GameObject card = null!;
    public Text line = null!;

    /// <summary>The card's words.</summary>
    public string text = "";

    private float left;
    private readonly Action show;

    public TutorialEndCard() => show = Show;

    /// <summary>True while the card is on screen.</summary>
    public bool IsShown => card.ActiveSelf;

    protected override void Start()
    {
        card.SetActive(false);
        manager.onTutorialEnded += show;
    }

    protected override void OnDestroy()
    {
        if (manager.IsAlive()) manager.onTutorialEnded -= show;
    }

    private void Show()
    {
        line.Value = text;
        card.SetActive(true);
        left = ShownSeconds;
    }

    protected override void Update()
    {
        if (!card.ActiveSelf) return;
        left -= Time.DeltaTime;
        bool slotTaken = manager.tutorialPanel.IsAlive() && manager.tutorialPanel!.ActiveSelf;
        if (left <= 0f || slotTaken) card.SetActive(false);
    }
}
