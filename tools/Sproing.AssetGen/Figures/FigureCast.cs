using Sproing.AssetGen.Tables;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// The twelve characters as figures: the animation head (the Character table's name), the style they move in, their
/// tempo (how fast they play every clip) and the clips they play faster or slower than that. The tempo is what makes
/// them feel different in play: the tuck speed decides how soon a held press starts the spin, the squat how long a
/// knocked-out figure takes to get up, the wall push how long it clings to a wall.
/// </summary>
internal static class FigureCast
{
    public sealed record Member(int Id, string Head, MotionStyle Style, float Tempo, (string Suffix, float Speed)[] Speeds);

    public static IReadOnlyList<Member> All { get; } = Build();

    /// <summary>The style each head's clips are made in (heads sharing a style share their motion).</summary>
    private static MotionStyle StyleOf(int id) => id switch
    {
        1 or 7 => MotionStyles.Sharp,
        2 => MotionStyles.Stiff,
        5 or 8 or 9 => MotionStyles.Floaty,
        3 or 11 => MotionStyles.Hero,
        _ => MotionStyles.Bouncy,
    };

    private static (float Tempo, (string, float)[] Accents) TempoOf(int id) => id switch
    {
        0 => (1f, []),                                                              // the plain one
        1 => (1.2f, [("_torolling", 1.4f), ("_landdown", 1.2f)]),                  // ninja: spins at once
        2 => (0.8f, [("_down", 0.7f), ("_squat", 0.75f), ("_jumpwall", 0.8f)]),    // robot: stiff and slow to rise
        3 => (1.1f, [("_jumup", 1.2f), ("_rise", 1.2f), ("_torolling", 1.25f)]),   // monkey king: the acrobat
        4 => (0.85f, [("_landdown", 0.8f), ("_squat", 0.7f)]),                     // box: heavy
        5 => (0.7f, [("_down", 0.6f), ("_rise", 0.65f), ("_torolling", 0.8f)]),    // astronaut: dreamy, late spin
        6 => (1f, [("_squat", 1.2f), ("_jumpwall", 1.2f)]),                        // pirate: back up quickly
        7 => (0.9f, [("_jumup", 0.85f), ("_landdown", 0.85f)]),                    // knight: armour
        8 => (0.85f, [("_down", 0.75f), ("_torolling", 0.9f)]),                    // wizard: drifts
        9 => (1.15f, [("_rise", 1.25f), ("_torolling", 1.2f)]),                    // dancer: light
        10 => (1.2f, [("_jumpwall", 1.4f), ("_torolling", 1.25f)]),                // skater: pops off walls
        _ => (1.1f, [("_jumup", 1.25f), ("_squat", 1.2f)]),                        // superhero: springs up
    };

    private static List<Member> Build()
    {
        var list = new List<Member>();
        for (var id = 0; id < Roster.Characters.Length; id++)
        {
            (float tempo, (string Suffix, float Speed)[] accents) = TempoOf(id);
            var speeds = new (string, float)[FigureClips.Suffixes.Length];
            for (var i = 0; i < speeds.Length; i++)
            {
                string suffix = FigureClips.Suffixes[i];
                float speed = tempo;
                foreach ((string accented, float value) in accents)
                {
                    if (accented == suffix)
                    {
                        speed = value;
                    }
                }

                speeds[i] = (suffix, speed);
            }

            list.Add(new Member(id, Roster.Characters[id].Name, StyleOf(id), tempo, speeds));
        }

        return list;
    }
}
