using System.Collections;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// The first play's guided cycle: holds the step index and advances it on reports from the step
/// trackers and from the shop, jetpack and throw code. Each step moves and colours the world arrow
/// and shows its objects (trackers, trigger volumes); throwing stays blocked until the customers are
/// reached. Only <see cref="EndTutorial"/> marks the first play done.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>One step of the tutorial, all values from the scene.</summary>
    [Serializable]
    public sealed class TutorialStep
    {
        /// <summary>The step's label; also the line the tutorial panel shows.</summary>
        public string name = "";

        /// <summary>What the arrow points at; in the jetpack step also where the jetpack pick-up is placed.</summary>
        public Transform stepTargetTransform = null!;

        /// <summary>Shown when the step begins.</summary>
        public GameObject[] objectToActivateInStep = [];

        /// <summary>Colour of the world arrow and of the screen arrow in this step.</summary>
        public Color stepColor = Color.White;

        /// <summary>True makes the screen arrow fully transparent in this step.</summary>
        public bool disabledUiArrow;
    }

    /// <summary>The steps in their order: each report below is taken in its step only.</summary>
    public const int BoxStep = 0, UnlockStep = 1, PutStep = 2, FoodStep = 3, JetpackStep = 4, FlightStep = 5, ThrowStep = 6;

    public const int ThrowsToFinish = 5;
    private const float StepDelay = 0.5f;

    private static TutorialManager? instance;

    public static TutorialManager? Instance => instance.IsAlive() ? instance : null;

    /// <summary>While true the player cannot start a throw.</summary>
    public bool throwingFoodDisabledByTutorial;

    /// <summary>Raised when the step index passes the last step.</summary>
    public event Action? onTutorialFinished;

    /// <summary>Raised when a running tutorial ends (<see cref="EndTutorial"/>), after its panel and arrow are hidden.</summary>
    public event Action? onTutorialEnded;

    /// <summary>Raised once a step has begun (its arrow placed and its objects shown), with the step index.</summary>
    public event Action<int>? onStepShown;

    public int currentTutorialStep = -1;
    public TutorialStep[] steps = [];
    public TutorialArrow tutorialArrow = null!;
    public GameObject? tutorialPanel;
    public int playerThrowCount;

    private Coroutine? stepRoutine;

    /// <summary>The last step that has begun (arrow placed, objects shown); −1 before the first.</summary>
    public int ShownStep { get; private set; } = -1;

    /// <summary>True between <see cref="StartTutorial"/> and <see cref="EndTutorial"/>.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The step on screen, or null before the first and after the last.</summary>
    public TutorialStep? CurrentStep =>
        currentTutorialStep >= 0 && currentTutorialStep < steps.Length ? steps[currentTutorialStep] : null;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        currentTutorialStep = -1;
    }

    public void StartTutorial()
    {
        IsRunning = true;
        throwingFoodDisabledByTutorial = true;
        if (tutorialPanel.IsAlive()) tutorialPanel.SetActive(true);
        GoNext();
    }

    public void OnBoxPickUpCompleted()
    {
        if (currentTutorialStep != BoxStep) return;
        PurchaseService.Instance?.SetFirstPurchasable();
        GoNext();
    }

    public void OnProducerUnlocked()
    {
        if (currentTutorialStep == UnlockStep) GoNext();
    }

    public void OnPutStepCompleted()
    {
        if (currentTutorialStep == PutStep) GoNext();
    }

    public void OnCoffeePickUpCompleted()
    {
        if (currentTutorialStep == FoodStep) GoNext();
    }

    public void OnJetpackAscended()
    {
        if (currentTutorialStep == JetpackStep) GoNext();
    }

    public void OnArrivedAtCustomers()
    {
        // Walked over the pier instead of flying: the flight's steps are done too.
        if (currentTutorialStep == JetpackStep) currentTutorialStep = FlightStep;
        if (currentTutorialStep != FlightStep) return;
        throwingFoodDisabledByTutorial = false;
        GoNext();
    }

    public void OnPlayerThrow()
    {
        if (currentTutorialStep != ThrowStep) return;
        playerThrowCount++;
        if (playerThrowCount < ThrowsToFinish) return;
        GoNext();
        UIService.Instance?.ActivateJetpackIndicator();
    }

    /// <summary>Ends the tutorial, whatever the step: hides its panel and arrow and marks the first play done.</summary>
    public void EndTutorial()
    {
        bool wasRunning = IsRunning;
        IsRunning = false;
        if (tutorialPanel.IsAlive()) tutorialPanel.SetActive(false);
        SetArrowShown(false);
        SaveData.Instance?.SetFirstPlayDone();
        GameFlowService.Instance?.gameEvents.NewUnlockedSdkEvent();
        PurchaseService.Instance?.OpenHeldPurchase();
        if (wasRunning) onTutorialEnded?.Invoke();
    }

    private void GoNext()
    {
        StopCoroutine(stepRoutine);
        stepRoutine = StartCoroutine(GoNextTutorialStep(StepDelay));
    }

    private IEnumerator GoNextTutorialStep(float delay)
    {
        // At once: a report of the new step is accepted from now on, a second one of the old is ignored.
        currentTutorialStep++;
        SetArrowShown(false);
        if (currentTutorialStep > steps.Length - 1)
        {
            onTutorialFinished?.Invoke();
            yield break;
        }
        yield return delay == StepDelay ? Delays.halfSecond : new WaitForSeconds(delay);

        int step = currentTutorialStep;
        var pickup = PlayerService.Instance?.jetPackCollectable;
        if (step == BoxStep && pickup.IsAlive()) pickup.GameObject.SetActive(false);
        if (step == JetpackStep && pickup.IsAlive())
        {
            pickup.Transform.Position = steps[step].stepTargetTransform.Position;
            pickup.GameObject.SetActive(true);
        }
        SetArrowShown(true);
        if (tutorialArrow.IsAlive()) tutorialArrow.SetupOnStep(steps[step]);
        // Objects shown in the steps before the food step stay shown.
        if (step > FoodStep) SetShown(steps[step - 1].objectToActivateInStep, false);
        SetShown(steps[step].objectToActivateInStep, true);
        stepRoutine = null;
        ShownStep = step;
        onStepShown?.Invoke(step);
    }

    private void SetArrowShown(bool shown)
    {
        var parent = tutorialArrow.IsAlive() ? tutorialArrow.Transform.Parent : null;
        if (parent is not null) parent.GameObject.SetActive(shown);
    }

    private static void SetShown(GameObject[] objects, bool shown)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i].IsAlive()) objects[i].SetActive(shown);
    }
}
