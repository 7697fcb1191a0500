namespace Sproing.Engine.Interface;

/// <summary>What a canvas drawing step does.</summary>
internal enum DrawEntryKind
{
    Graphic,
    PushClip,
    PopClip,
}
