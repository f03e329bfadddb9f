using Platform.Graphics;

namespace Ixo.UI;

/// <summary>What a text colour target asks of a text block: its text or localisation key, its font colour and colour tags.</summary>
public interface IUITextColourBlock
{
    string Text { get; set; }

    /// <summary>The key of the localised text the block shows, or null when it shows plain text.</summary>
    string? LocalisationKey { get; set; }

    Color FontColour { get; set; }

    /// <summary>The rich-text tag that colours what follows it.</summary>
    string MakeColourTag(Color colour);

    /// <summary>The localised text of <paramref name="key"/> in the chosen language.</summary>
    string Localise(string key);
}
