/*
 * Creates the controls of the picture dialog and paints the rows of its folder list. Build makes a
 * hidden card, adds the dialog component to it, keeps the controls that change later in fields,
 * and wires the clicks to Close, GoUp and OpenSelected. The list stays without rows until Show
 * activates the card and ShowFolder calls BuildRow once for each entry, with Icon and Block
 * drawing the small symbol at its left. Row positions, scrolling and paging share RowHeight, so
 * they have to change together.
 */
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service.upload;

public sealed partial class Qov_PictureFileDialog
{
    private static readonly Color FolderColour = new(0.85f, 0.66f, 0.30f);

    /// <summary>The folder's path.</summary>
    public Label? PathText;

    /// <summary>Shown over an empty or unreadable folder.</summary>
    public Label? EmptyText;

    /// <summary>Lists the folder above.</summary>
    public Button? UpButton;

    /// <summary>Opens the selected row.</summary>
    public Button? OpenButton;

    /// <summary>The list's scroll area.</summary>
    public ScrollRect? ListScroll;

    /// <summary>The rows' parent inside the scroll area.</summary>
    public RectTransform? ListContent;

    /// <summary>
    /// Falls back to the 284 units Build gives the list while the view has no height, so that OnKey
    /// and ScrollTo never work with zero. At 284, 284 / 44 holds 6 whole rows and a page key moves
    /// the selection by 5.
    /// </summary>
    private float ListHeight => ListScroll?.ViewRect.Rect.Height is > 0 and var h ? h : 284;

    /// <summary>Builds the dialog under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_PictureFileDialog Build(Transform parent)
    {
        // Kept clear of the bottom rows of buttons and the voice bar, which lie on canvases above this one.
        var (card, close) = ServiceLook.Panel("PictureFileDialog", parent, new Vector2(860, 500), "pictureDialogTitle");
        card.Rect.AnchoredPosition = new Vector2(0, 40);
        card.SceneObject.SetActive(false);
        var dialog = card.SceneObject.AddComponent<Qov_PictureFileDialog>();
        close.Clicked += dialog.Close;
        var t = card.Transform;

        // The rows of controls share the edges 28 and 832 on the 860 wide card: here Up ends at 28
        // + 110 = 138 and the path runs from 154 to 154 + 678 = 832.
        dialog.UpButton = ServiceLook.Small("Up", t, "pictureDialogUp", 110);
        ServiceLook.TopLeft(dialog.UpButton.Rect, 28, -74, new Vector2(110, 40));
        dialog.UpButton.Clicked += dialog.GoUp;
        dialog.PathText = AccountLook.Plain("Path", t, 17, Palette.MutedText, TextAnchor.MiddleLeft);
        dialog.PathText.WrapText = false;
        ServiceLook.TopLeft(dialog.PathText.Rect, 154, -74, new Vector2(678, 40));

        var scroll = UiFactory.CreateScrollView("List", t, new Vector2(804, 284), AccountLook.Theme);
        ServiceLook.TopLeft((RectTransform)scroll.Transform, 28, -128, new Vector2(804, 284));
        Salon.App.social.ScrollbarLook.Quiet(scroll.VerticalScrollbar);
        if (scroll.SceneObject.GetComponent<Picture>() is { } back)
            back.Color = Palette.Surface;
        scroll.MovementType = Salon.Engine.UI.ScrollMovement.Clamped;
        dialog.ListScroll = scroll;
        dialog.ListContent = scroll.Content;
        dialog.EmptyText = AccountLook.Plain("Empty", t, 18, Palette.MutedText, TextAnchor.MiddleCenter);
        ServiceLook.TopLeft(dialog.EmptyText.Rect, 28, -128, new Vector2(804, 284));
        // The label covers the same rectangle as the list, so it must let the pointer through to
        // what lies beneath.
        dialog.EmptyText.RaycastTarget = false;
        dialog.EmptyText.SceneObject.SetActive(false);

        var keys = AccountLook.Text("Keys", t, "pictureDialogKeys", 14, Palette.FaintText, TextAnchor.MiddleLeft);
        ServiceLook.TopLeft(keys.Rect, 28, -432, new Vector2(470, 44));
        var cancel = ServiceLook.Small("Cancel", t, "pictureDialogCancel", 150);
        ServiceLook.TopLeft(cancel.Rect, 516, -432, new Vector2(150, 44));
        cancel.Clicked += dialog.Close;
        // Made without a text because the label gets its words by key on the next line; Select
        // later switches the button off while no row is selected.
        dialog.OpenButton = Brand.Button("Open", t, "", new Vector2(150, 44), Palette.Accent, 17, bold: true);
        AccountLook.Localize(ServiceLook.LabelOf(dialog.OpenButton).SceneObject, "pictureDialogOpen");
        ServiceLook.TopLeft(dialog.OpenButton.Rect, 682, -432, new Vector2(150, 44));
        dialog.OpenButton.Clicked += dialog.OpenSelected;
        return dialog;
    }

    /// <summary>
    /// The index must equal the entry's position in Listing.Entries and in rows, because Select and
    /// OpenSelected look both up by the same number.
    /// </summary>
    private PictureDialogRow BuildRow(int index, FolderEntry entry)
    {
        var back = UiFactory.CreatePicture("Row-" + index, ListContent!, Color.Clear);
        // Rows hang from the top of the content and span its width: row 3 sits at -3 * 44 = -132.
        // ShowFolder sizes the content and ScrollTo finds a row by the same product.
        back.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -index * RowHeight), new Vector2(0, RowHeight));
        var row = back.SceneObject.AddComponent<PictureDialogRow>();
        row.Dialog = this;
        row.Index = index;
        row.Background = back;
        Icon(back.Transform, entry.IsFolder);
        var name = AccountLook.Plain("Name", back.Transform, 18, Palette.Text, TextAnchor.MiddleLeft);
        name.WrapText = false;
        // Name, kind and icon blocks ignore the pointer, so a click on them reaches the row's
        // background, which carries the PictureDialogRow.
        name.RaycastTarget = false;
        // A zero-width space after each opening angle bracket keeps a file name from being read as
        // a markup tag. Only the shown text changes; opening uses the entry's FullPath.
        name.Text = entry.Name.Replace("<", "<\u200B", StringComparison.Ordinal);
        // Starts past the icon, which ends at 18 + 26 = 44, and stops 190 short of the right edge,
        // clear of the 16 + 170 = 186 the kind column takes.
        name.Rect.Stretch(56, 0, 190, 0);
        var kind = AccountLook.Plain("Kind", back.Transform, 15, Palette.MutedText, TextAnchor.MiddleRight);
        kind.RaycastTarget = false;
        kind.Text = entry.IsFolder ? UploadTexts.Get("pictureDialogFolder") : SizeText.SizeSuffix(entry.Bytes, System.Globalization.CultureInfo.InvariantCulture);
        kind.Rect.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(170, 0));
        return row;
    }

    // A folder is a tabbed amber block; a picture a pale frame with a red horizon.
    private static void Icon(Transform row, bool folder)
    {
        var icon = UiFactory.CreateRect("Icon", row);
        icon.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(26, 22));
        if (folder)
        {
            Block(icon, "Tab", FolderColour, new Vector2(0, 16), new Vector2(11, 5));
            Block(icon, "Body", FolderColour, new Vector2(0, 0), new Vector2(26, 17));
            return;
        }
        // Painted from back to front: the sky leaves 2 units of frame on each side, and the
        // horizon then covers its lowest 7.
        Block(icon, "Frame", Palette.MutedText, new Vector2(2, 0), new Vector2(22, 22));
        Block(icon, "Sky", Palette.Raised, new Vector2(4, 2), new Vector2(18, 18));
        Block(icon, "Horizon", Palette.Accent, new Vector2(4, 2), new Vector2(18, 7));
    }

    private static void Block(RectTransform parent, string name, Color colour, Vector2 bottomLeft, Vector2 size)
    {
        var block = UiFactory.CreatePicture(name, parent, colour, size);
        block.RaycastTarget = false;
        // Anchors and pivot at zero make every block's position count from the icon's lower left
        // corner.
        block.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, bottomLeft, size);
    }
}
