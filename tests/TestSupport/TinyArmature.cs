namespace GardenLine.Tests.TestSupport;

/// <summary>
/// A three-bone armature small enough to reason about: "arm" turns from 0 to 90 degrees over
/// "tiny_loop", and its slot swaps sprite half-way through.
/// </summary>
public static class TinyArmature
{
    public const string Json = """
    {
      "name": "tiny",
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "x": 10 },
        { "name": "arm", "parent": "body", "x": 0, "y": 20 }
      ],
      "slots": [
        { "name": "body", "bone": "body", "sprite": "tiny_body" },
        { "name": "arm", "bone": "arm", "sprite": "tiny_arm", "x": 5 }
      ],
      "animations": [
        {
          "name": "tiny_loop", "duration": 0.5, "playTimes": 0,
          "bones": { "arm": [ { "t": 0, "rot": 0 }, { "t": 0.5, "rot": 90 } ] },
          "slots": { "arm": [ { "t": 0, "alpha": 1 }, { "t": 0.25, "sprite": "tiny_arm_open" } ] }
        },
        { "name": "tiny_twice", "duration": 0.25, "playTimes": 2 },
        { "name": "tiny_once", "duration": 0.5, "playTimes": 1,
          "bones": { "body": [ { "t": 0, "y": 0 }, { "t": 0.5, "y": 8 } ] } },
        { "name": "tiny_other", "duration": 0.25, "playTimes": 1 }
      ]
    }
    """;
}
