using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

/// <summary>Records which scene events fired, in order.</summary>
public sealed class EventLog
{
    public List<string> Lines { get; } = new();

    public void Bind(SceneEvent e, string label) => e.AddListener(() => Lines.Add(label));

    /// <summary>The lines since the last take, then forgets them.</summary>
    public string[] Take()
    {
        var lines = Lines.ToArray();
        Lines.Clear();
        return lines;
    }
}
