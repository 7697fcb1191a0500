/*
 * Supplies the component, data and enum types that template JSON names and fills in the template
 * tests. Tuned declares fields of many kinds, and its Awake packs some of them into one string,
 * which shows whether they were set before the hook ran. Partner is the usual target of references
 * and writes its hooks to Journal, so a test can compare their order. The two Twin classes share a
 * short name on purpose.
 */
using System.Numerics;
using Sproing.Engine.Rendering;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

#pragma warning disable CS0649 // the template sets these fields by reflection

namespace Sproing.Tests.Engine.Templates
{
    internal enum Mood
    {
        Calm,
        Angry,
        Sleepy,
    }

    /// <summary>A component with a field of every kind a template can set; its creation hook records what it saw.</summary>
    internal sealed class Tuned : Component
    {
        /// <summary>
        /// Refused by a template with "is read-only", although it is public.
        /// </summary>
        public readonly int fixedValue = 3;
        public int count;
        public long big;
        public float speed;
        public double ratio;
        public bool flag;
        public string? label;
        public string? table;
        public Vector2 offset;
        public Vector3 spot;
        public Color tint;
        public Mood mood;
        public Mood[]? moods;
        public List<int>? steps;
        public IReadOnlyList<string>? names;
        public float[]? weights;
        public int? maybe;
        public SceneObject? target;
        public Transform? anchor;
        public Partner? partner;
        public Partner[]? partners;
        public Settings settings = new();
        public Range range;
        public Shade? shade;

        /// <summary>
        /// The attribute lets a template set this private field; secret below lacks it and is
        /// refused.
        /// </summary>
        [SerializeField]
        private int hidden;

        private int secret;

        public int Hidden => hidden;

        public string Title { get; set; } = string.Empty;

        public string ReadOnlyTitle => Title;

        public string? SeenInAwake { get; private set; }

        public int Secret() => secret++;

        /// <summary>
        /// The example template gives "3|开始|Face|Face:2|7"; with nothing set the result is
        /// "0|||:|0", since null references leave their part empty.
        /// </summary>
        protected override void Awake() =>
            SeenInAwake = $"{count}|{label}|{target?.Name}|{partner?.Name}:{partner?.n}|{hidden}";
    }

    internal sealed class Partner : Component
    {
        public int n;

        protected override void Awake() => Journal.Write(Name, "awake");

        protected override void OnEnable() => Journal.Write(Name, "enable");
    }

    internal sealed class Settings
    {
        public int level;
        public string? name;
        public Settings? next;
    }

    internal struct Range
    {
        public float min;
        public float max;
    }

    /// <summary>An asset type loaded through a registered loader.</summary>
    internal sealed class Shade
    {
        public Shade(string path) => Path = path;

        public string Path { get; }
    }
}

namespace Sproing.Tests.Engine.Templates.Left
{
    /// <summary>
    /// Makes the short name "Twin" match two component types, which a template must report as
    /// ambiguous.
    /// </summary>
    internal sealed class Twin : Component
    {
    }
}

namespace Sproing.Tests.Engine.Templates.Right
{
    internal sealed class Twin : Component
    {
    }
}
