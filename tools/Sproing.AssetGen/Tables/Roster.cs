/*
 * Holds the fixed list of characters, each with an internal name and its Chinese and English
 * display names.
 */
namespace Sproing.AssetGen.Tables;

/// <summary>The twelve characters of the shop: internal name and shown names (texts 110000 + id).</summary>
internal static class Roster
{
    /// <summary>
    /// Position in the array is a character's index, so inserting or reordering entries shifts
    /// those that follow.
    /// </summary>
    public static readonly (string Name, string Chinese, string English)[] Characters =
    [
        ("stickman", "火柴人", "Stickman"),
        ("ninja", "忍者", "Ninja"),
        ("robot", "机器人", "Robot"),
        ("monkeyking", "美猴王", "Monkey King"),
        ("box", "箱子君", "Box"),
        ("astronaut", "宇航员", "Astronaut"),
        ("pirate", "海盗", "Pirate"),
        ("knight", "骑士", "Knight"),
        ("wizard", "魔法师", "Wizard"),
        ("dancer", "舞者", "Dancer"),
        ("skater", "滑板少年", "Skater"),
        ("superhero", "超级英雄", "Superhero"),
    ];
}
