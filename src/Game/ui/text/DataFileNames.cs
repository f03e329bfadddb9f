namespace Ixo.UI;

/// <summary>Names of the text data files.</summary>
public static class DataFileNames
{
    public const string SheetBaseName = "LocalisedText";

    /// <summary>The text sheet of a language suffix: "LocalisedText_pt-br.BIN".</summary>
    public static string BinName(string suffix) => SheetBaseName + "_" + suffix + ".BIN";
}
