using Sproing.Engine.Input;

namespace Game.UI;

/// <summary>Touches as a phone counts them: a finger lifted this frame still counts in that frame.</summary>
public static class TouchInput
{
    /// <summary>Pointers held this frame or released in it.</summary>
    public static int TouchCount(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var count = input.TouchCount;
        for (var i = 0; i < InputState.MaxPointers; i++)
        {
            if (input.GetPointerUp(i) && !input.GetPointer(i))
            {
                count++;
            }
        }
        return count;
    }
}
