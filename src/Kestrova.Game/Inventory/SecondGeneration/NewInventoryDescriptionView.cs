/*
 * Stacks two wrapping labels in a column and replaces the text of both whenever OnItemClicked
 * passes on the tapped item's record.
 */
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>The tapped item's name and description; empty while nothing is selected.</summary>
public sealed class NewInventoryDescriptionView : Column
{
    public NewInventoryDescriptionView()
    {
        Spacing = Theme.Spacing;
        // Both labels exist by now, because property initializers run before the constructor body.
        Add(ItemName);
        Add(Description);
    }

    public Label ItemName { get; } =
        new()
        {
            Bold = true,
            Size = Theme.TitleSize,
            Wrap = true,
        };

    public Label Description { get; } =
        new()
        {
            Wrap = true,
            Color = Theme.TextMuted,
            Size = Theme.SmallTextSize + 2,
        };

    public void OnItemClicked(NewInventoryItemClickedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Literal, since the record's texts were already localized when it was created and are not
        // keys to look up.
        ItemName.Text = UiText.Literal(args.NewSelectedItemDescription.Name);
        Description.Text = UiText.Literal(args.NewSelectedItemDescription.Description);
    }
}
