namespace Sproing.Desktop.Native;

/// <summary>The desktop systems that open addresses each their own way.</summary>
internal enum DesktopOs
{
    Linux,
    MacOs,
    Windows,
}
