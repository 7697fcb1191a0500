/*
 * Supplies one skeleton as constant JSON text, so a figure can be loaded without reading an asset
 * file. Its sections find each other by name: a bone names its parent, a slot names its bone and
 * its attachment, the default skin is keyed by slot and then by attachment, and the animations are
 * keyed by bone. Renaming a bone therefore means changing its children, its slot and its animation
 * tracks too. Eleven slots draw the figure; root, hips, neck, hands, feet, tail and hat have no
 * slot and only add to the bone count.
 */
namespace Sproing.Bench;

/// <summary>A stick figure of twenty bones (hips at the origin, trunk, head, arms and legs in two segments, hands and feet) with a looping walk.</summary>
internal static class BenchSkeletons
{
    /// <summary>
    /// Parents stand before their children. Where a child has an x, it equals the parent's length
    /// (spine starts at 0.3 on hips of length 0.3), so a length and the x of its children change
    /// together; legs and tail have none and start at the hips' origin. Right-hand rotations and
    /// limits mirror the left: armLowL bends 0 to 150, armLowR -150 to 0. In the walk the upper
    /// limbs end on their first value (legUpL 25, -25, 25), which closes the loop, and the knees
    /// bend half a cycle apart, at the step events' times 0.2 and 0.6.
    /// </summary>
    public const string Figure = """
    {
      "bones": [
        { "name": "root" },
        { "name": "hips", "parent": "root", "length": 0.3, "rotation": 90 },
        { "name": "spine", "parent": "hips", "x": 0.3, "length": 0.4 },
        { "name": "chest", "parent": "spine", "x": 0.4, "length": 0.3 },
        { "name": "neck", "parent": "chest", "x": 0.3, "length": 0.1 },
        { "name": "head", "parent": "neck", "x": 0.1, "length": 0.3 },
        { "name": "armUpL", "parent": "chest", "x": 0.3, "length": 0.35, "rotation": 150, "limit": [ -120, 120 ] },
        { "name": "armLowL", "parent": "armUpL", "x": 0.35, "length": 0.3, "limit": [ 0, 150 ] },
        { "name": "handL", "parent": "armLowL", "x": 0.3, "length": 0.08 },
        { "name": "armUpR", "parent": "chest", "x": 0.3, "length": 0.35, "rotation": -150, "limit": [ -120, 120 ] },
        { "name": "armLowR", "parent": "armUpR", "x": 0.35, "length": 0.3, "limit": [ -150, 0 ] },
        { "name": "handR", "parent": "armLowR", "x": 0.3, "length": 0.08 },
        { "name": "legUpL", "parent": "hips", "length": 0.45, "rotation": 170, "limit": [ -90, 60 ] },
        { "name": "legLowL", "parent": "legUpL", "x": 0.45, "length": 0.45, "limit": [ -150, 0 ] },
        { "name": "footL", "parent": "legLowL", "x": 0.45, "length": 0.12, "rotation": 90 },
        { "name": "legUpR", "parent": "hips", "length": 0.45, "rotation": -170, "limit": [ -60, 90 ] },
        { "name": "legLowR", "parent": "legUpR", "x": 0.45, "length": 0.45, "limit": [ 0, 150 ] },
        { "name": "footR", "parent": "legLowR", "x": 0.45, "length": 0.12, "rotation": -90 },
        { "name": "tail", "parent": "hips", "length": 0.1, "rotation": 180 },
        { "name": "hat", "parent": "head", "x": 0.3, "length": 0.1 }
      ],
      "slots": [
        { "name": "legL", "bone": "legUpL", "attachment": "s" }, { "name": "shinL", "bone": "legLowL", "attachment": "s" },
        { "name": "legR", "bone": "legUpR", "attachment": "s" }, { "name": "shinR", "bone": "legLowR", "attachment": "s" },
        { "name": "body", "bone": "spine", "attachment": "s" }, { "name": "chest", "bone": "chest", "attachment": "s" },
        { "name": "armL", "bone": "armUpL", "attachment": "s" }, { "name": "foreL", "bone": "armLowL", "attachment": "s" },
        { "name": "armR", "bone": "armUpR", "attachment": "s" }, { "name": "foreR", "bone": "armLowR", "attachment": "s" },
        { "name": "head", "bone": "head", "attachment": "d" }
      ],
      "skins": { "default": { "attachments": {
        "legL": { "s": { "width": 0.12, "outlineWidth": 0.02 } }, "shinL": { "s": { "width": 0.12, "outlineWidth": 0.02 } },
        "legR": { "s": { "width": 0.12, "outlineWidth": 0.02 } }, "shinR": { "s": { "width": 0.12, "outlineWidth": 0.02 } },
        "body": { "s": { "width": 0.14, "outlineWidth": 0.02 } }, "chest": { "s": { "width": 0.14, "outlineWidth": 0.02 } },
        "armL": { "s": { "width": 0.1, "outlineWidth": 0.02 } }, "foreL": { "s": { "width": 0.1, "outlineWidth": 0.02 } },
        "armR": { "s": { "width": 0.1, "outlineWidth": 0.02 } }, "foreR": { "s": { "width": 0.1, "outlineWidth": 0.02 } },
        "head": { "d": { "type": "circle", "x": 0.15, "radius": 0.16, "outlineWidth": 0.02 } }
      } } },
      "animations": {
        "walk": { "duration": 0.8, "events": [ { "name": "step", "time": 0.2 }, { "name": "step", "time": 0.6 } ], "bones": {
          "legUpL": { "rotate": [ { "time": 0, "value": 25, "curve": "easeInOut" }, { "time": 0.4, "value": -25, "curve": "easeInOut" }, { "time": 0.8, "value": 25 } ] },
          "legUpR": { "rotate": [ { "time": 0, "value": -25, "curve": "easeInOut" }, { "time": 0.4, "value": 25, "curve": "easeInOut" }, { "time": 0.8, "value": -25 } ] },
          "legLowL": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.2, "value": -40 }, { "time": 0.4, "value": 0 } ] },
          "legLowR": { "rotate": [ { "time": 0.4, "value": 0 }, { "time": 0.6, "value": 40 }, { "time": 0.8, "value": 0 } ] },
          "armUpL": { "rotate": [ { "time": 0, "value": -20 }, { "time": 0.4, "value": 20 }, { "time": 0.8, "value": -20 } ] },
          "armUpR": { "rotate": [ { "time": 0, "value": 20 }, { "time": 0.4, "value": -20 }, { "time": 0.8, "value": 20 } ] },
          "hips": { "translate": [ { "time": 0, "y": 0 }, { "time": 0.2, "y": 0.05, "curve": "stepped" }, { "time": 0.4, "y": 0 } ] },
          "head": { "rotate": [ { "time": 0, "value": 0, "curve": [ 0.25, 0.1, 0.25, 1 ] }, { "time": 0.8, "value": 6 } ] }
        } },
        "pose": { "bones": { "armUpL": { "rotate": [ { "time": 0, "value": -60 } ] } } }
      }
    }
    """;
}
