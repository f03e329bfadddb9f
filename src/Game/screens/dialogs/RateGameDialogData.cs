namespace Ixo;

/// <summary>The data of the rate-the-game dialog: the defaults of its bases, with the close button shown.</summary>
public sealed class RateGameDialogData : DialogDataBase;
