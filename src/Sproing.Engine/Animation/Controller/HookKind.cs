namespace Sproing.Engine.Animation.Controller;

/// <summary>Which state hook call a queued call makes.</summary>
internal enum HookKind
{
    Enter,
    Update,
    Exit,
}
