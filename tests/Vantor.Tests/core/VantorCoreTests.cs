/*
 * Checks the launch of the framework and the naming of its manager objects. VantorCore.Initialize
 * is run against a fresh headless runtime, and the tests then look up the resulting objects by
 * name or component. Other tests call the holder and manager steps directly, where order matters:
 * the holder must exist before a manager component is initialised. ClassDisplayName gives managers
 * their object names, so its tests pin the text that the launch tests look for.
 */
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PoolingSystem;
using Vantor.Scripts.Systems.PubSubSystem;

namespace Vantor.Tests.Core;

public sealed class VantorCoreTests : FrameworkTestHost
{
    /// <summary>
    /// The blank goes before a capital that follows a word character, so runs of capitals are split
    /// one by one. An underscore is a word character, which is why "Snake_Case" becomes "Snake_
    /// Case".
    /// </summary>
    [Theory]
    [InlineData("PubSubManagerBehaviour", "Pub Sub Manager Behaviour")]
    [InlineData("FadeGameManagerBehaviour", "Fade Game Manager Behaviour")]
    [InlineData("InputManagerBehaviour", "Input Manager Behaviour")]
    [InlineData("UIManager", "U I Manager")]
    [InlineData("Vector2D", "Vector2 D")]
    [InlineData("Snake_Case", "Snake_ Case")]
    [InlineData("lowerThen", "lower Then")]
    [InlineData("A", "A")]
    public void Display_form_puts_a_blank_before_each_capital_inside_a_word(string className, string displayed) =>
        Assert.Equal(displayed, ClassDisplayName.Of(className));

    [Fact]
    public void Display_form_reads_word_characters_as_the_regular_expression_it_replaces_does()
    {
        // The expression serves as the reference result. A capital is itself a word character, so
        // \B holds before it just when the preceding character is one too, and never at the start
        // of the text.
        var capitalInsideWord = new System.Text.RegularExpressions.Regex(@"(\B[A-Z])", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
        // Letters of every kind, marks, digits, connectors, joiners, surrogates, symbols and blanks before a capital.
        const string before = "_1aZéǅʰا\u0301\u0903\u20DD\u200C\u200D\u203F٣Ⅻ-. $\uD83D\uDE00\t\u00A0Ωω";
        // Iterating a string gives UTF-16 units, so each half of the surrogate pair is tried
        // alone. The four names put the character first, in the middle, doubled before two
        // capitals, and last.
        foreach (char c in before)
            foreach (var name in new[] { $"{c}A", $"x{c}B", $"{c}{c}CD", $"Q{c}" })
                Assert.Equal(capitalInsideWord.Replace(name, " $1"), ClassDisplayName.Of(name));
        Assert.Equal("", ClassDisplayName.Of(""));
    }

    [Fact]
    public void The_launch_clones_the_overlays_and_makes_the_persistent_holder_with_the_bus_component()
    {
        VantorCore.Initialize();

        Assert.NotNull(SceneObject.Find("Developer Console"));
        // The overlay is a root object, not a child of the managers' holder.
        Assert.Null(SceneObject.Find("Developer Console")!.Transform.Parent);
        Assert.NotNull(SceneObject.Find("Frame Rate Overlay"));
        var holder = SceneObject.Find(VantorCore.ManagersBehavioursParentName);
        Assert.NotNull(holder);
        Assert.Same(holder.Transform, VantorCore.BehavioursHolder);
        var bus = Assert.Single(holder.GetComponentsInChildren<PubSubManagerBehaviour>());
        Assert.Equal("Pub Sub Manager Behaviour", bus.Name);
        Assert.Same(holder.Transform, bus.Transform.Parent);
        Assert.Equal(2, PoolingManager.GetPoolSize(Resources.Load<PoolableComponentContainer>(PoolingSampleTemplate.Path)));

        // Loading a scene is the test of persistence: the holder, the bus and the console must
        // outlive the change.
        SceneManager.Register(0, "Play", () => new SceneObject("scene object"));
        SceneManager.LoadScene(0);
        Host.Step();
        Assert.True(holder.IsAlive);
        Assert.True(bus.IsAlive);
        Assert.True(SceneObject.Find("Developer Console")!.IsAlive);

        // A repeated launch must not create a second bus component.
        VantorCore.Initialize();
        Assert.Single(SceneObject.FindAll<PubSubManagerBehaviour>());
    }

    [Fact]
    public void Overlay_templates_registered_by_the_developer_tools_are_the_ones_cloned()
    {
        var console = SceneObject.CreateTemplate("Real Console");
        // The template has to be registered before the launch, which clones whatever is then found
        // at this path.
        Resources.Register(DebuggingOverlayPaths.DeveloperConsole, console);

        VantorCore.Initialize();

        Assert.NotNull(SceneObject.Find("Real Console"));
        Assert.Null(SceneObject.Find("Developer Console"));
    }

    [Fact]
    public void A_manager_component_cloned_from_a_template_is_named_after_its_class_under_the_holder()
    {
        VantorCore.CreateManagersBehavioursHolder();
        var template = SceneObject.CreateTemplate("Fade Canvas Template");
        var behaviour = template.AddComponent<FadeLikeManagerBehaviour>();
        // A value other than the default 0 shows that the clone carries over the template's field
        // values.
        behaviour.duration = 0.75f;

        var clone = VantorCore.InitializeManagerBehaviour(behaviour);

        Assert.NotSame(behaviour, clone);
        // The name comes from the component's class, not from the template object's name.
        Assert.Equal("Fade Like Manager Behaviour", clone.Name);
        Assert.Equal(0.75f, clone.duration);
        Assert.Same(VantorCore.BehavioursHolder, clone.Transform.Parent);
        Assert.True(clone.IsActiveAndEnabled);
    }

    [Fact]
    public void A_manager_component_before_the_holder_exists_is_a_clear_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() => VantorCore.InitializeManagerBehaviour<FadeLikeManagerBehaviour>());
        // The message must name the call that has to come first.
        Assert.Contains("CreateManagersBehavioursHolder", error.Message);
    }

    public sealed class FadeLikeManagerBehaviour : ScriptBehaviour
    {
        public float duration;
    }
}
