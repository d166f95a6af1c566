namespace Shahrah.Engine;

/// <summary>Which way a slider or bar grows from its minimum to its maximum.</summary>
public enum SliderDirection
{
    RightToLeft,
    LeftToRight,
    BottomToTop,
    TopToBottom,
}
