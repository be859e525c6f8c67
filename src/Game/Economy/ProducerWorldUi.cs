using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Core;

namespace FoodFling.Game.Economy;

/// <summary>A world progress bar over a shop that always faces the camera; hidden at start.</summary>
public sealed class ProducerWorldUi : Behaviour
{
    private const float MinDistance = 0.00001f;

    public Transform? cameraTransform;
    public WorldProgressBar progressBar = null!;

    protected override void Start()
    {
        cameraTransform = FxService.Instance?.mainCamera?.Transform;
        ControlProgressBar(false);
    }

    protected override void Update()
    {
        if (cameraTransform is null) return;
        var away = Transform.Position - cameraTransform.Position;
        // Too close to tell a direction: keep the last one.
        if (away.Length() <= MinDistance) return;
        Transform.Forward = Vector3.Normalize(away);
    }

    public void ControlProgressBar(bool active) => progressBar.GameObject.SetActive(active);

    public void UpdateJobFillImg(float fill) => progressBar.Value = fill;
}
