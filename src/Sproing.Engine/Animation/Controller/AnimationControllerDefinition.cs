namespace Sproing.Engine.Animation.Controller;

/// <summary>
/// An animation controller's state machine, built in code or read from JSON (<see cref="ControllerJson"/>): parameters
/// and one or more layers of states. Controllers compile it when they take it; later edits reach controllers that take it afterwards.
/// </summary>
public sealed class AnimationControllerDefinition : RuntimeControllerAsset
{
    /// <summary>The name of the first layer unless given another.</summary>
    public const string BaseLayerName = "Base Layer";

    private readonly List<ParameterDefinition> parameters = new();
    private readonly List<LayerDefinition> layers = new();

    /// <summary>Makes an empty definition.</summary>
    public AnimationControllerDefinition(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ControllerName = name;
    }

    /// <summary>The controller's name.</summary>
    public string ControllerName { get; }

    /// <inheritdoc />
    public override string Name => ControllerName;

    /// <inheritdoc />
    public override AnimationControllerDefinition StateMachine => this;

    /// <summary>The parameters in definition order.</summary>
    public IReadOnlyList<ParameterDefinition> Parameters => parameters;

    /// <summary>The layers; layer n drives track n of the pose player.</summary>
    public IReadOnlyList<LayerDefinition> Layers => layers;

    /// <summary>Adds a Float parameter.</summary>
    public ParameterDefinition AddFloat(string name, float value = 0f) => Add(name, ParameterType.Float, value);

    /// <summary>Adds an Int parameter.</summary>
    public ParameterDefinition AddInt(string name, int value = 0) => Add(name, ParameterType.Int, value);

    /// <summary>Adds a Bool parameter.</summary>
    public ParameterDefinition AddBool(string name, bool value = false) => Add(name, ParameterType.Bool, value ? 1f : 0f);

    /// <summary>Adds a Trigger parameter.</summary>
    public ParameterDefinition AddTrigger(string name) => Add(name, ParameterType.Trigger, 0f);

    /// <summary>Adds a layer ("Base Layer" when no name is given).</summary>
    public LayerDefinition AddLayer(string name = BaseLayerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new LayerDefinition(name);
        layers.Add(layer);
        return layer;
    }

    /// <inheritdoc />
    public override (string Clip, float Length) ResolveClip(string clip, float length) => (clip, length);

    /// <summary>Checks the definition as a controller would when it takes it; throws what is wrong.</summary>
    /// <exception cref="AnimationControllerException">A name does not resolve or a transition could never work.</exception>
    public void Validate() => CompiledController.Build(this);

    private ParameterDefinition Add(string name, ParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var p = new ParameterDefinition(name, type, value);
        parameters.Add(p);
        return p;
    }
}
