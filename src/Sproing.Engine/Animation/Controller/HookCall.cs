namespace Sproing.Engine.Animation.Controller;

/// <summary>A state hook call decided during a controller's frame and made once every layer has chosen its states.</summary>
internal readonly record struct HookCall(HookKind Kind, StateHook[] Hooks, StateInfo Info, int Layer);
