namespace Ixo;

/// <summary>The data of the pause dialog: the defaults of its bases.</summary>
public sealed class PauseDialogData : DialogDataBase;
