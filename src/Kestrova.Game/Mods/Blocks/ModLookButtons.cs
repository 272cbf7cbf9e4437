using Kestrova.Game.Building.Context;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Registry;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Mods.Blocks;

/// <summary>
/// The two buttons of a looked-at mod block: the script's own button, which E presses, releases and clicks,
/// and the one that names the mod a block's kind comes from when that mod is not installed.
/// </summary>
public static class ModLookButtons
{
    /// <summary>The mod button's glyph when the script names no icon.</summary>
    public const string DefaultIcon = Glyphs.Puzzle;

    /// <summary>The mod block of a collider, directly or through its part's proxy, or none.</summary>
    public static SimpleModBlock? ModBlockOf(SceneObject? collider)
    {
        if (!collider.Exists())
        {
            return null;
        }
        return collider!.GetComponent<SimpleModBlock>()
            ?? collider.GetComponent<MultiBlockProxy>()?.MultiBlock?.GetComponent<SimpleModBlock>();
    }

    /// <summary>Makes E drive the mod button and sends its press, release and click to the looked-at block's script.</summary>
    public static void Bind(ContextButtons buttons, Func<SceneObject?> lookedAt)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(lookedAt);
        if (buttons.ModButton is not { } button)
        {
            return;
        }
        button.Key = ContextButtons.UseKey;
        button.Icon = DefaultIcon;
        button.Clicked += () => ModBlockOf(lookedAt())?.LuaScriptHolder?.OnButtonClick();
        button.Pressed += () => ModBlockOf(lookedAt())?.LuaScriptHolder?.OnButtonDown();
        button.Released += () => ModBlockOf(lookedAt())?.LuaScriptHolder?.OnButtonUp();
    }

    /// <summary>The picture a script names for its button, from its package; none shows the default glyph.</summary>
    private static UiPicture? IconOf(SimpleModBlock block, string? icon)
    {
        if (
            string.IsNullOrEmpty(icon)
            || ModBlocksManager.Instance is not { } manager
            || manager.PackageFile(block.Package, icon) is not { } path
            || !File.Exists(path)
        )
        {
            return null;
        }
        return manager.LoadSprite(path);
    }

    /// <summary>
    /// Shows the mod button while a scripted block that enables it is looked at, and the missing-mod button,
    /// with the block's mod info or else its name, while one of a kind that is not installed is.
    /// </summary>
    public static void SetModButtonState(ContextButtons buttons, bool state, SceneObject? collider)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var block = state ? ModBlockOf(collider) : null;
        var host = block?.LuaScriptHolder;
        var showMod = host is { ButtonEnabled: true, IsStopped: false };
        var showMissing = block is not null && host is null && block.Definition is null;
        if (buttons.ModButton is { } modButton)
        {
            if (showMod)
            {
                var text = UiText.Literal(host!.ButtonText ?? "");
                if (modButton.Text != text)
                {
                    modButton.Text = text;
                }
                var picture = IconOf(block!, host.ButtonIcon);
                if (modButton.IconPicture != picture)
                {
                    modButton.IconPicture = picture;
                }
            }
            if (modButton.Visible != showMod)
            {
                modButton.Visible = showMod;
            }
        }
        if (buttons.MissingModButton is { } missing)
        {
            if (showMissing)
            {
                // The info's lines (package, version and author, kind) read as one line on the button.
                var text = UiText.Literal(
                    string.Join(
                        " · ",
                        (block!.ModInfo.Length > 0 ? block.ModInfo : block.ModName).Split(
                            '\n',
                            StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries
                        )
                    )
                );
                if (missing.Text != text)
                {
                    missing.Text = text;
                }
                missing.Icon = Glyphs.AlertCircle;
            }
            if (missing.Visible != showMissing)
            {
                missing.Visible = showMissing;
            }
        }
    }
}
