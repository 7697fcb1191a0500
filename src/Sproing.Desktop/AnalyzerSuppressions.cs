using System.Diagnostics.CodeAnalysis;

// The desktop keeps every analyzer rule on; where a rule's advice would cost more than it gives, this says why.

[assembly: SuppressMessage("Performance", "CA1822:Mark members as static", Scope = "member", Target = "~M:Sproing.Desktop.Window.FrameBench.BeginPresent~System.Int64", Justification = "Pairs with EndPresent on the same bench; a host without a bench skips the timing with bench?.BeginPresent().")]
