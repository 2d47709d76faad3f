/*
 * Holds the controller JSON that the animator tests play, and parses it on request. Its lengths,
 * fade durations, exit times and event times are the source of the frame counts and normalized
 * times asserted there, so a change here has to be carried over to those tests.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A character-like controller in the content form, for the animator tests.</summary>
internal static class TestControllers
{
    /// <summary>
    /// Times of exits and events are fractions of the state's length, while a transition's duration
    /// is in seconds: Run's 0.5 s length makes normalized time 1 after 32 frames of 1/64 s. Jump
    /// and Attack don't loop and return to Idle at exit time 1. Clock lists Half before Quarter,
    /// out of time order, which the event-order test relies on. Upper names no default state and
    /// starts at weight 0.5, so layer weights can be told from the base layer's 1.
    /// </summary>
    public const string HeroJson = """
        {
          "name": "hero",
          "parameters": [
            { "name": "Moving", "type": "Bool" },
            { "name": "Jump", "type": "Trigger" },
            { "name": "Attack", "type": "Trigger" },
            { "name": "RunSpeed", "type": "Float", "defaultFloat": 1 },
            { "name": "Stance", "type": "Int" }
          ],
          "layers": [
            {
              "name": "Base",
              "defaultState": "Idle",
              "anyStateTransitions": [
                { "destination": "Jump", "conditions": [ { "parameter": "Jump", "mode": "If" } ] },
                { "destination": "Attack", "conditions": [ { "parameter": "Attack", "mode": "If" } ] }
              ],
              "states": [
                {
                  "name": "Idle", "tag": "Move", "length": 1, "loop": true,
                  "transitions": [ { "destination": "Run", "duration": 0.25, "conditions": [ { "parameter": "Moving", "mode": "If" } ] } ]
                },
                {
                  "name": "Run", "tag": "Move", "length": 0.5, "loop": true, "speedParameter": "RunSpeed",
                  "rootMotion": [ { "time": 0, "z": 2 }, { "time": 1, "z": 2 } ],
                  "transitions": [ { "destination": "Idle", "conditions": [ { "parameter": "Moving", "mode": "IfNot" } ] } ]
                },
                {
                  "name": "Jump", "tag": "Air", "length": 0.5,
                  "transitions": [ { "destination": "Idle", "hasExitTime": true, "exitTime": 1 } ]
                },
                {
                  "name": "Attack", "length": 1,
                  "events": [ { "name": "Hit", "time": 0.5, "intParameter": 7 } ],
                  "transitions": [ { "destination": "Idle", "hasExitTime": true, "exitTime": 1 } ]
                },
                {
                  "name": "Wave", "length": 1, "loop": true,
                  "transitions": [ { "destination": "Idle", "hasExitTime": true, "exitTime": 0.5, "conditions": [ { "parameter": "Stance", "mode": "Equals", "threshold": 2 } ] } ]
                },
                {
                  "name": "Clock", "length": 1, "loop": true,
                  "events": [ { "name": "Half", "time": 0.5 }, { "name": "Quarter", "time": 0.25 } ]
                }
              ]
            },
            {
              "name": "Upper",
              "defaultWeight": 0.5,
              "states": [ { "name": "Empty", "loop": true }, { "name": "Aim", "tag": "Aim", "length": 2, "loop": true } ]
            }
          ]
        }
        """;

    /// <summary>
    /// Parses anew at each call, so callers don't share a controller object. FromJson gives null
    /// for a refused document, which the null-forgiving mark rules out for this fixed text.
    /// </summary>
    public static AnimatorController Hero() => AnimatorController.FromJson(HeroJson, "hero")!;
}
