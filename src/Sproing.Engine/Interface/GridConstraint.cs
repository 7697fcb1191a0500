namespace Sproing.Engine.Interface;

/// <summary>How a grid chooses its number of columns and rows.</summary>
public enum GridConstraint
{
    /// <summary>As many cells as fit the rectangle.</summary>
    Flexible,

    /// <summary>A fixed number of columns.</summary>
    FixedColumnCount,

    /// <summary>A fixed number of rows.</summary>
    FixedRowCount,
}
