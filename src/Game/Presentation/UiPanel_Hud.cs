using FoodFling.Engine.Core;
using FoodFling.Engine.Tweens;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>The in-play panel: the round's collectable counter and the settings button.</summary>
public sealed class UiPanel_Hud : Behaviour
{
    private const float RollSeconds = 0.5f;

    public Text collectableTmp = null!;
    public Button? settingsBtn;

    private Action<float> showValue = null!;
    private Action? openSelector;

    protected override void Awake() => showValue = value => collectableTmp.SetText((int)MathF.Ceiling(value));

    protected override void Start()
    {
        var loader = LevelLoader.Instance;
        if (!loader.IsAlive() || settingsBtn is null) return;
        settingsBtn.GameObject.SetActive(loader.manualLoad);
        openSelector ??= () => LevelLoader.Instance?.LoadLevelSelector();
        settingsBtn.OnClick.AddListener(openSelector);
    }

    /// <summary>Rolls the label from the number it shows to <paramref name="newValue"/> over half a second.</summary>
    public void UpdateMoneyText(int newValue)
    {
        if (!int.TryParse(collectableTmp.Chars, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int start))
            return;
        Tween.To(start, newValue, RollSeconds, showValue, collectableTmp).SetEase(Ease.Linear);
    }
}
