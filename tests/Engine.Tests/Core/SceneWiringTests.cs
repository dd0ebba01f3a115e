/*
 * Registers one scene with its references set and one with gaps, loads both and compares the
 * host's error list. Errors add up over the test, so the first scene must leave the list empty
 * before the second is loaded.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Core;

/// <summary>A scene's missing references are said once, when it is built, naming the object and the field.</summary>
public class SceneWiringTests : RuntimeFixture
{
    /// <summary>
    /// Covers the kinds of field the check tells apart: required references, a reference marked
    /// optional, and plain values. The expected errors come in the order of declaration here, so
    /// reordering the fields could break the test.
    /// </summary>
    public sealed class Wired : Behaviour
    {
        public GameObject panel = null!;
        public Template prfShot = null!;
        public Label lblScore = null!;
        [OptionalReference] public GameObject? found;
        public string? title;
        public int count;
    }

    [Fact]
    public void Unset_references_of_a_built_scene_are_errors_naming_them_and_optional_ones_and_plain_values_are_not()
    {
        Rt.Scenes.Register(0, "Complete", _ =>
        {
            var panel = new GameObject("panel");
            new GameObject("complete").AddComponent<Wired>(w =>
            {
                // The found and title fields stay null even in this scene, and its load must still
                // report nothing.
                w.panel = panel;
                w.prfShot = new Template("shot", () => new GameObject("shot"));
                w.lblScore = panel.AddComponent<Label>();
            });
        });
        // Only the panel is set, which leaves two required references missing.
        Rt.Scenes.Register(1, "Partial", _ => new GameObject("partial").AddComponent<Wired>(w => w.panel = new GameObject("p")));

        Rt.Scenes.LoadScene(0);
        Assert.Empty(Host.Errors);

        Rt.Scenes.LoadScene(1);
        Assert.Equal(new[]
        {
            "Scene 'Partial': Wired.prfShot of 'partial' is not set",
            "Scene 'Partial': Wired.lblScore of 'partial' is not set",
        }, Host.Errors);

        // Objects made later, outside a scene's build, are not the scene's wiring.
        new GameObject("later").AddComponent<Wired>();
        // Gives a check made during a frame the chance to report; the count must stay at 2.
        Host.Step();
        Assert.Equal(2, Host.Errors.Count());
    }
}
