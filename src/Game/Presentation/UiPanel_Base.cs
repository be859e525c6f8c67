using FoodFling.Engine.Core;

namespace FoodFling.Game.Presentation;

/// <summary>A screen panel; no panel derives from it.</summary>
public class UiPanel_Base : Behaviour
{
}
