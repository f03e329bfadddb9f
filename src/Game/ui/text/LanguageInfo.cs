namespace Ixo.UI;

/// <summary>One offered language, as an entry of the language list in the tuning settings.</summary>
public sealed class LanguageInfo
{
    /// <summary>Language name, the key of every lookup and the suffix of "TX_LAN_{0}".</summary>
    public string lt = "";

    /// <summary>ISO language code stored with the player's choice.</summary>
    public string lc = "";

    /// <summary>Culture code; its two-letter ISO language name goes to the text renderer.</summary>
    public string cc = "";

    /// <summary>Text-sheet suffix.</summary>
    public string tk = "";

    public int d;

    public int s;

    /// <summary>1 when the language is offered.</summary>
    public int s2;

    public int f;

    public int m;

    /// <summary>1 when the language is written right to left.</summary>
    public int r2l;

    public string languageName => lt;

    public string languageCodeISO => lc;

    public string cultureCodeISO => cc;

    public string textSheetKey => tk;

    public bool isSupported2 => s2 == 1;

    public bool rightToLeft => r2l != 0;
}
