namespace Sproing.AssetGen.Tables;

/// <summary>One buy of the simulated player: when, what, and its price in seconds of the income it was bought with.</summary>
internal readonly record struct Purchase(double Time, int Character, int Level, double PriceSeconds, bool SelectedCharacter);
