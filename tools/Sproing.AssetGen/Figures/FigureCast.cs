using Sproing.AssetGen.Tables;

namespace Sproing.AssetGen.Figures;

/// <summary>
/// The twelve characters as figures: the animation head (the Character table's name), the style they move in, and
/// the clips they play faster or slower than written.
/// </summary>
internal static class FigureCast
{
    public sealed record Member(int Id, string Head, MotionStyle Style, (string Suffix, float Speed)[] Speeds);

    public static IReadOnlyList<Member> All { get; } = Build();

    /// <summary>The style each head's clips are made in (heads sharing a style share their motion).</summary>
    private static MotionStyle StyleOf(int id) => id switch
    {
        1 or 2 or 7 => MotionStyles.Sharp,
        5 or 8 or 9 => MotionStyles.Floaty,
        3 or 11 => MotionStyles.Hero,
        _ => MotionStyles.Bouncy,
    };

    private static (string, float)[] SpeedsOf(int id) => id switch
    {
        0 => [("_rise", 1f)],
        1 => [("_torolling", 1.1f), ("_landdown", 1.1f)],
        2 => [("_down", 0.8f), ("_squat", 0.9f), ("_jumpwall", 0.9f)],
        3 => [("_jumup", 1.1f), ("_rise", 1.1f)],
        4 => [("_landdown", 0.9f), ("_squat", 0.85f)],
        5 => [("_down", 0.7f), ("_rise", 0.8f)],
        6 => [("_squat", 1.1f)],
        7 => [("_jumup", 0.9f), ("_landdown", 0.9f)],
        8 => [("_down", 0.85f)],
        9 => [("_rise", 1.15f), ("_torolling", 1.1f)],
        10 => [("_jumpwall", 1.2f), ("_torolling", 1.15f)],
        _ => [("_jumup", 1.15f)],
    };

    private static List<Member> Build()
    {
        var list = new List<Member>();
        for (int id = 0; id < Roster.Characters.Length; id++)
        {
            list.Add(new Member(id, Roster.Characters[id].Name, StyleOf(id), SpeedsOf(id)));
        }

        return list;
    }
}
