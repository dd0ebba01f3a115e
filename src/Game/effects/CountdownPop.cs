/*
 * Answers each countdown beat, heard from waking until destruction, by tweening the label from
 * enlarged and faint to its resting look.
 */
#nullable enable
using Brickfall.Engine;
using Brickfall.Session;

namespace Brickfall.Effects;

/// <summary>Each beat of the start countdown lands big and settles, so "3, 2, 1, GO!" reads as a beat.</summary>
public sealed class CountdownPop : Behaviour
{
    public Label label = null!;

    float fontSize;
    Color colour;
    TweenHandle? pop;
    GameEvents? events;

    protected override void Awake()
    {
        // Taken before any pop, so successive beats scale from the same size.
        fontSize = label.FontSize;
        colour = label.Color;
        events = GameEvents.Current;
        if (events != null) events.CountdownBeat += OnBeat;
    }

    protected override void OnDestroy()
    {
        if (events != null) events.CountdownBeat -= OnBeat;
    }

    void OnBeat(CountdownBeat beat)
    {
        pop?.Kill();
        pop = Tween.Float(this, 0, 1, 0.3f, k =>
        {
            // From 1.6 times the size at k = 0 to 1 at k = 1; OutBack overshoots, dipping briefly
            // below.
            label.FontSize = fontSize * (1.6f - 0.6f * k);
            label.Color = colour.WithAlpha(0.3f + 0.7f * k);
        }, Ease.OutBack);
    }
}
