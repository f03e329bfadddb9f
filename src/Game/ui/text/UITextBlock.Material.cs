using Platform.Graphics;

namespace Ixo.UI;

public partial class UITextBlock
{
    /// <summary>Colour-mask bit of <see cref="ApplyMaterial(bool, int)"/>: the font colour.</summary>
    public const int FontColourMask = 1;

    /// <summary>Colour-mask bit: the secondary (outline) colour.</summary>
    public const int SecondaryColourMask = 2;

    /// <summary>Colour-mask bit: the tertiary (shadow) colour.</summary>
    public const int TertiaryColourMask = 4;

    public const int AllColoursMask = FontColourMask | SecondaryColourMask | TertiaryColourMask;

    private bool _materialHasSecondUV;
    private bool _useHsv;

    /// <summary>Whether the block's material takes a second UV channel ("_UV2s").</summary>
    public bool MaterialHasSecondUV => _materialHasSecondUV;

    /// <summary>Whether the font colour goes to the material as hue, saturation and value.</summary>
    public bool UsesHsvColour => _useHsv;

    // Emoji and outlines draw with other shader variants, so they are part of the key a material is shared by.
    private int MaterialTextureId(Texture? texture) =>
        (texture?.InstanceId ?? 0) + (materialOutline ? 1 : 0) + (_hasEmoji ? 2 : 0);

    /// <summary>
    /// Takes the block's material from the override or the font's material: the cached one of its batching group and
    /// colour, or a private copy; the glyph texture (or the font's) becomes its main texture.
    /// </summary>
    private void BuildSharedMaterial(UIFont font)
    {
        Texture? texture = font.IsDynamic ? DynamicFontCache.GetTexture() : font.Texture;
        if ((overrideMaterial ?? font.Material) is not { } source)
            return;
        _sharedMaterial = UIMaterialCache.IsBatchedGroup(batchingGroup)
            ? UIMaterialCache.RetainSharedMaterial(source, batchingGroup, fontColour, this, MaterialTextureId(texture))
            : new Material(source);
        if (_sharedMaterial is { } m)
        {
            UIMaterialCache.SetMainTexture(m, texture);
            UIMaterialCache.ApplyBlendMode(m, UIBlendMode.Alpha);
        }
    }

    /// <summary>
    /// Brings the material in step with the block after its colours, outline or emoji changed: a batched block moves
    /// to the material keyed by its new colour and texture id (keeping its own when it is the only user); then the
    /// keywords are rebuilt when <paramref name="forceKeywords"/> is set or the material changed, and the colours in
    /// <paramref name="colourMask"/> are written.
    /// </summary>
    public void ApplyMaterial(bool forceKeywords, int colourMask)
    {
        // Looked up, not acquired: acquiring would switch on the renderer of a block that is hidden.
        if (!_rendererPrepared || _sharedMaterial is null || UIManager.FindElementRenderer(this)?.Renderer is not { IsDestroyed: false } renderer)
            return;
        bool rebuild = forceKeywords;
        if (UIMaterialCache.IsBatchedGroup(batchingGroup))
        {
            Texture? texture = UIMaterialCache.GetMainTexture(_sharedMaterial);
            Material? previous = renderer.SharedMaterial;
            Material? next = UIMaterialCache.RekeySharedMaterial(_sharedMaterial, batchingGroup, fontColour, this, MaterialTextureId(texture));
            if (next is null)
                return;
            _sharedMaterial = next;
            renderer.SharedMaterial = next;
            rebuild |= !ReferenceEquals(previous, next);
        }
        UpdateMaterialProperties(rebuild, colourMask);
    }

    /// <summary>Writes the keywords (when <paramref name="rebuildKeywords"/>) and the colours of <paramref name="colourMask"/>.</summary>
    public void UpdateMaterialProperties(bool rebuildKeywords, int colourMask)
    {
        if (_sharedMaterial is not { IsDestroyed: false } m)
            return;
        if (rebuildKeywords)
        {
            var keywords = new List<string>(m.Keywords);
            bool changed = Switch(keywords, UIShaderIds.OutlineKeyword, materialOutline);
            changed |= Switch(keywords, UIShaderIds.DualTextureChannelKeyword, _hasEmoji);
            if (changed)
                m.SetKeywords(keywords);
        }
        if (m.HasProperty(UIShaderIds.UV2s))
            _materialHasSecondUV = true;
        TextureFormat glyphFormat = DynamicFontCache.Texture?.Format ?? DynamicFontCache.Format;
        _useHsv = _hasEmoji && m.HasProperty(UIShaderIds.HSV) && glyphFormat == TextureFormat.Alpha8;
        if (m.HasProperty(GlyphChannels))
            m.SetFloat(GlyphChannels, fontStyle?.font.IsDynamic == true && glyphFormat == TextureFormat.RG16 ? 2 : 1);

        if ((colourMask & FontColourMask) != 0)
        {
            Color c = fontColour;
            if (_useHsv)
            {
                ColourHSV hsv = ColourUtil.ToHSV(c);
                c = new Color(hsv.h, hsv.s, hsv.v, hsv.a);
            }
            SetIfPresent(m, UIShaderIds.Color, c);
            SetIfPresent(m, UIShaderIds.TintColor, c);
            if (_atlasRenderers is not null)
            {
                // Inline sprites keep their own colours and only fade with the text.
                var fade = new Color(1f, 1f, 1f, fontColour.A);
                foreach (AtlasRendererRecord record in _atlasRenderers)
                {
                    if (record.material is { } own)
                    {
                        SetIfPresent(own, UIShaderIds.Color, fade);
                        SetIfPresent(own, UIShaderIds.TintColor, fade);
                    }
                }
            }
        }
        if ((colourMask & SecondaryColourMask) != 0)
            SetIfPresent(m, UIShaderIds.OutlineColor, fontSecondaryColour);
        if ((colourMask & (SecondaryColourMask | TertiaryColourMask)) != 0 && m.HasProperty(UIShaderIds.ShadowColor))
        {
            // With an outline colour of its own the material shades its shadow with the tertiary colour; without one
            // the secondary colour is the shadow's.
            if (m.HasProperty(UIShaderIds.OutlineColor))
            {
                if ((colourMask & TertiaryColourMask) != 0)
                    m.SetColor(UIShaderIds.ShadowColor, fontTertiaryColour);
            }
            else if ((colourMask & SecondaryColourMask) != 0)
            {
                m.SetColor(UIShaderIds.ShadowColor, fontSecondaryColour);
            }
        }
    }

    /// <summary>
    /// After the glyph tables were cleared (the glyph texture may be a new one): a new material with the current glyph
    /// texture, the old one given back after, so a sole user is not destroyed and made again for nothing.
    /// </summary>
    private void RefreshDynamicFontMaterial()
    {
        if (!_rendererPrepared || _sharedMaterial is not { } old)
            return;
        _sharedMaterial = null;
        PrepareRenderer(this);
        if (!ReferenceEquals(old, _sharedMaterial) && !UIMaterialCache.ReleaseSharedMaterial(old, this))
            old.Destroy();
    }

    private static bool Switch(List<string> keywords, string keyword, bool on)
    {
        bool has = keywords.Contains(keyword);
        if (has == on)
            return false;
        if (on)
            keywords.Add(keyword);
        else
            keywords.Remove(keyword);
        return true;
    }

    private static void SetIfPresent(Material m, int id, Color c)
    {
        if (m.HasProperty(id))
            m.SetColor(id, c);
    }
}
