namespace Ixo;

/// <summary>The data of the respawn dialog: the defaults of its bases.</summary>
public sealed class RespawnDialogData : DialogDataBase;
