namespace FoodFling.Engine.Input;

/// <summary>
/// What a run starts from: the version of the game that recorded it, the random seed and every
/// value of the preference store. A replay begins from exactly this.
/// </summary>
public sealed record RecordingStart(string GameVersion, int Seed, IReadOnlyList<KeyValuePair<string, int>> Prefs);
