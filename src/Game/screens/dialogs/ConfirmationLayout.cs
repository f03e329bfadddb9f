namespace Ixo;

/// <summary>How many buttons a confirmation shows and how they look.</summary>
public enum ConfirmationLayout
{
    /// <summary>Button 0 blue in the middle column; button 1 collapsed.</summary>
    SingleBlue = 0,

    SingleGreen = 1,

    /// <summary>Button 0 grey on the left, button 1 blue on the right.</summary>
    PairBlue = 2,

    PairGreen = 3,
}
