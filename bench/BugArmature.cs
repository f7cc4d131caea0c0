/*
 * Holds the armature data that `BattleField` parses once and then plays on each of its bugs. The
 * document's name and its animation's name are looked up by string there, so a rename here must be
 * made in `BattleField` too.
 */
namespace GardenLine.Bench;

/// <summary>An eight-bone bug with a looping walk that keys every bone and swaps a sprite.</summary>
static class BugArmature
{
    /// <summary>
    /// Each bone comes after its parent, and slots and animation tracks refer to bones and slots by
    /// name. Every track that runs to 0.8 ends on the values it began with, so the loop closes
    /// without a jump; keep the two ends equal when editing. The middle leg swings against the
    /// other two, at -25 degrees while they stand at 25. The head shows its blink sprite from 0.6
    /// to 0.7 only. The closing quotes set the indentation stripped from the string, so no line of
    /// it may start further left than they do.
    /// </summary>
    public const string Json = """
    {
      "name": "bench_bug",
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "y": 20 },
        { "name": "head", "parent": "body", "x": -30, "y": 10 },
        { "name": "antenna", "parent": "head", "x": -8, "y": 14 },
        { "name": "leg_f", "parent": "body", "x": -15, "y": -12 },
        { "name": "leg_m", "parent": "body", "x": 0, "y": -12 },
        { "name": "leg_b", "parent": "body", "x": 15, "y": -12 },
        { "name": "tail", "parent": "body", "x": 28, "y": 4 }
      ],
      "slots": [
        { "name": "leg_b", "bone": "leg_b", "sprite": "bug_leg", "y": -6 },
        { "name": "tail", "bone": "tail", "sprite": "bug_tail" },
        { "name": "body", "bone": "body", "sprite": "bug_body" },
        { "name": "leg_m", "bone": "leg_m", "sprite": "bug_leg", "y": -6 },
        { "name": "leg_f", "bone": "leg_f", "sprite": "bug_leg", "y": -6 },
        { "name": "head", "bone": "head", "sprite": "bug_head" },
        { "name": "antenna", "bone": "antenna", "sprite": "bug_antenna", "alpha": 0.9 }
      ],
      "animations": [
        {
          "name": "bench_bug_walk", "duration": 0.8, "playTimes": 0,
          "bones": {
            "body":    [ { "t": 0, "y": 0, "ease": "inOut" }, { "t": 0.4, "y": 3, "ease": "inOut" }, { "t": 0.8, "y": 0 } ],
            "head":    [ { "t": 0, "rot": -4 }, { "t": 0.4, "rot": 4 }, { "t": 0.8, "rot": -4 } ],
            "antenna": [ { "t": 0, "rot": 0, "sx": 1 }, { "t": 0.2, "rot": 12, "sx": 1.1 }, { "t": 0.6, "rot": -12 }, { "t": 0.8, "rot": 0, "sx": 1 } ],
            "leg_f":   [ { "t": 0, "rot": 25 }, { "t": 0.4, "rot": -25 }, { "t": 0.8, "rot": 25 } ],
            "leg_m":   [ { "t": 0, "rot": -25 }, { "t": 0.4, "rot": 25 }, { "t": 0.8, "rot": -25 } ],
            "leg_b":   [ { "t": 0, "rot": 25 }, { "t": 0.4, "rot": -25 }, { "t": 0.8, "rot": 25 } ],
            "tail":    [ { "t": 0, "rot": 0, "x": 0 }, { "t": 0.4, "rot": 8, "x": 2, "ease": "out" }, { "t": 0.8, "rot": 0, "x": 0 } ]
          },
          "slots": {
            "head": [ { "t": 0, "sprite": "bug_head" }, { "t": 0.6, "sprite": "bug_head_blink" }, { "t": 0.7, "sprite": "bug_head" } ],
            "antenna": [ { "t": 0, "alpha": 0.9 }, { "t": 0.4, "alpha": 0.6 }, { "t": 0.8, "alpha": 0.9 } ]
          }
        }
      ]
    }
    """;
}
