/*
 * Records its own lifecycle calls as "label.step" lines, with the frame number on updates, so that
 * tests can compare order and timing as plain text. The journal has to be set in AddComponent's
 * callback, or Awake and OnEnable go unrecorded.
 */
using System.Collections;
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// While this is null, notes are dropped without an error.
    /// </summary>
    public List<string>? Journal;
    public string Label = "p";

    void Note(string step) => Journal?.Add($"{Label}.{step}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update@" + Time.frameCount);
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// Writes one line after each wait ends, such as "r.resumed@2:0.033" for frame 2 at 0.033 s of
    /// game time.
    /// </summary>
    public IEnumerator Sequence(params Wait[] waits)
    {
        foreach (var w in waits)
        {
            yield return w;
            Note($"resumed@{Time.frameCount}:{Time.time:0.###}");
        }
    }
}
