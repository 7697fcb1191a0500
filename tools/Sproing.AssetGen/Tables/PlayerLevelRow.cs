namespace Sproing.AssetGen.Tables;

/// <summary>One Level table row: the level score that player level Id needs, and its two reward factors.</summary>
internal readonly record struct PlayerLevelRow(int Id, ScaledPair Score, double Reward, double BoxReward);
