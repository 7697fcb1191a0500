namespace Sproing.AssetGen.Tables;

/// <summary>
/// Every number a designer tunes the tables with. Change a value, run
/// <c>dotnet run --project tools/Sproing.AssetGen -- tables</c>, read the balance report, commit the assets.
/// Money amounts are per "Good" landing; times are seconds of play.
/// </summary>
internal sealed class BalanceParameters
{
    // ---- Characters and levels (Base table) -------------------------------------------------

    /// <summary>Characters in the shop (ids 0 to 11; Base columns 1 to 12).</summary>
    public int CharacterCount { get; init; } = 12;

    /// <summary>Highest character level; the Base table has one row per level.</summary>
    public int MaxLevel { get; init; } = 1500;

    /// <summary>What one landing of character 0 at level 1 pays.</summary>
    public double FirstPayback { get; init; } = 5;

    /// <summary>Each level multiplies a character's payback by this.</summary>
    public double PaybackGrowthPerLevel { get; init; } = 1.16;

    /// <summary>
    /// Planned level of character i when character i + 1 unlocks: for character 0 and for character 10
    /// (geometric in between). Later characters take longer to outgrow, so unlocks come further apart.
    /// </summary>
    public double UnlockAtLevelFirst { get; init; } = 25;

    /// <inheritdoc cref="UnlockAtLevelFirst"/>
    public double UnlockAtLevelLast { get; init; } = 100;

    /// <summary>A new character at level 1 pays this many times what the previous one pays at its planned unlock level.</summary>
    public double UnlockPaybackBoost { get; init; } = 2;

    /// <summary>
    /// Unlock price of character 1 and of character 11, in landings of the previous character at its planned
    /// unlock level (geometric in between). Character 0 is free, so a new game can start with no money.
    /// </summary>
    public double UnlockCostLandingsFirst { get; init; } = 600;

    /// <inheritdoc cref="UnlockCostLandingsFirst"/>
    public double UnlockCostLandingsLast { get; init; } = 3600;

    /// <summary>
    /// Price of level L, in landings of the character at level L − 1: character 0 at level 2, and every
    /// character at the top level (geometric in between). The player's real wait is shorter: every owned
    /// character and the flip bonus earn together.
    /// </summary>
    public double UpgradeCostLandingsFirst { get; init; } = 30;

    /// <inheritdoc cref="UpgradeCostLandingsFirst"/>
    public double UpgradeCostLandingsLast { get; init; } = 600;

    /// <summary>Each later character starts its levels this many times dearer, in its own landings.</summary>
    public double UpgradeCostGrowthPerCharacter { get; init; } = 1.1;

    // ---- Player levels (Level table) --------------------------------------------------------

    /// <summary>
    /// Planned play time from one player level to the next for the simulated player: first level, growth per level, cap.
    /// Where the player's income grows fast, levels come sooner (see <see cref="LevelTargetGrowthMax"/>).
    /// </summary>
    public double PlayerLevelSecondsFirst { get; init; } = 60;

    /// <inheritdoc cref="PlayerLevelSecondsFirst"/>
    public double PlayerLevelSecondsGrowth { get; init; } = 1.03;

    /// <inheritdoc cref="PlayerLevelSecondsFirst"/>
    public double PlayerLevelSecondsMax { get; init; } = 1800;

    /// <summary>
    /// The most a level's target may exceed the one before. A level lasts at most as long as the simulated player's
    /// income takes to grow by this factor, so targets follow fast-growing income with more levels, not bigger steps.
    /// </summary>
    public double LevelTargetGrowthMax { get; init; } = 4;

    /// <summary>
    /// Share of the play so far that a level takes at least, once the planned time above is outgrown: after every
    /// character is at the top level, targets keep growing by about this share a level instead of standing still.
    /// </summary>
    public double PlayerLevelShareOfPlay { get; init; } = 0.03;

    /// <summary>Years of planned play the Level table covers; past its last row the game reuses row 1.</summary>
    public double PlayerLevelYears { get; init; } = 12;

    /// <summary>Each step from one target to the next is averaged with this many steps on each side.</summary>
    public int TargetSmoothingLevels { get; init; } = 4;

    /// <summary>Smoothing of the simulated income the targets follow: a window of this share of the play time on each side.</summary>
    public double IncomeSmoothingShare { get; init; } = 0.2;

    /// <summary>Level-up reward factor c_pro (seconds of every owned character landing) at level 1, its rise per level and its cap.</summary>
    public double LevelRewardFirst { get; init; } = 30;

    /// <inheritdoc cref="LevelRewardFirst"/>
    public double LevelRewardPerLevel { get; init; } = 0.5;

    /// <inheritdoc cref="LevelRewardFirst"/>
    public double LevelRewardMax { get; init; } = 180;

    /// <summary>Gift-box reward factor c_adpro at level 1, its rise per level and its cap.</summary>
    public double BoxRewardFirst { get; init; } = 20;

    /// <inheritdoc cref="BoxRewardFirst"/>
    public double BoxRewardPerLevel { get; init; } = 0.3;

    /// <inheritdoc cref="BoxRewardFirst"/>
    public double BoxRewardMax { get; init; } = 120;

    // ---- Jumps (Height table) ---------------------------------------------------------------

    /// <summary>First level of each jump band; the first must be 0 (locked characters are looked up at level 0).</summary>
    public int[] HeightBands { get; init; } = [0, 10, 25, 50, 100, 200, 300, 500, 700, 1000, 1250];

    /// <summary>
    /// Apex c_ht of a plain bounce (world units above the land line) of the first and of the last band, linear in
    /// between; each band's bounce speed c_k is derived from it with the controller values below.
    /// </summary>
    public double JumpHeightFirst { get; init; } = 4.5;

    /// <inheritdoc cref="JumpHeightFirst"/>
    public double JumpHeightLast { get; init; } = 6.5;

    /// <summary>
    /// The time in the air a band's bounce must take, plain and after the Perfect landings of the highest combo, in
    /// seconds; the tables are not written otherwise.
    /// </summary>
    public double AirTimeMin { get; init; } = 1.5;

    /// <inheritdoc cref="AirTimeMin"/>
    public double AirTimeMax { get; init; } = 2.5;

    // The stick figure's controller values (its template, Game/Prefabs/火柴人_Animation): the derivation flies with them.

    /// <summary>Gravity, units per second squared (template gravity).</summary>
    public double Gravity { get; init; } = 13;

    /// <summary>Upward push every take-off adds to the bounce speed (template InitJumpSpeed).</summary>
    public double JumpSpeed { get; init; } = 4;

    /// <summary>Start value of the extra lift of a take-off (template initVa).</summary>
    public double ExtraLift { get; init; } = 16;

    /// <summary>Strength of the brake above the land line (template InitReVaPercent).</summary>
    public double BrakeShare { get; init; } = 0.5;

    /// <summary>Height of the brake zone above the land line (the game manager's slowLandY).</summary>
    public double SlowLandHeight { get; init; } = 0.8;

    /// <summary>Bounce speed factor of the highest combo (1 + MaxPerfectLimit x perfectJumpIncrease).</summary>
    public double ComboFactorMax { get; init; } = 1.4;

    /// <summary>Frame time of the flight, seconds.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>Finger-speed factor c_dragDis of the first and of the last band.</summary>
    public double DragFirst { get; init; } = 1.0;

    /// <inheritdoc cref="DragFirst"/>
    public double DragLast { get; init; } = 1.5;

    // ---- Shop ring (ChaLevel table) ---------------------------------------------------------

    /// <summary>Level marks of the shop item's progress ring, ascending, ending at the top level.</summary>
    public int[] LevelMarks { get; init; } =
        [10, 25, 50, 100, 150, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1200, 1300, 1400, 1500];

    // ---- Unit words (Unit table) ------------------------------------------------------------

    /// <summary>Unit ids written; 54 groups hold a 165-digit amount, the rest is margin.</summary>
    public int UnitCount { get; init; } = 200;

    // ---- The simulated player of the balance report -----------------------------------------

    /// <summary>Landings per second of every owned character, each judged "Good".</summary>
    public double LandingsPerSecond { get; init; } = 1;

    /// <summary>Flips the selected character (the newest one) makes before each landing; they add the flip bonus.</summary>
    public int SelectedFlipsPerLanding { get; init; } = 1;

    /// <summary>The player saves for the next unlock once it costs at most this many seconds of income.</summary>
    public double SaveForUnlockSeconds { get; init; } = 900;
}
