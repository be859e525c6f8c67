/*
 * Builds the debug overlay as a child that starts inactive unless asked otherwise; the toggle sits
 * on the parent, which this code leaves active, so that hiding the overlay does not switch off the
 * toggle too.
 */
using FoodFling.Engine.Core;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>The developer tools of a level: the debug overlay (hidden until F3).</summary>
public static class DevToolsPrefab
{
    public static DebugTool AddDebugTool(Scene scene, bool visible = false)
    {
        var root = new GameObject("DevTools", scene);
        var toolObject = new GameObject("DebugTool", scene);
        toolObject.Transform.SetParent(root.Transform, false);
        var tool = toolObject.AddComponent<DebugTool>();
        toolObject.SetActive(visible);
        root.AddComponent<DebugToolToggle>(t => t.debugTool = toolObject);
        return tool;
    }
}
