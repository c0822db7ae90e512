using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;
using Salon.Engine.UI.Input;
using Salon.Engine.UI.Text;

namespace Salon.App.service.upload;

/// <summary>
/// The app's own file dialog for pictures: one folder at a time (sub-folders, then PNG and JPEG files), opened by a
/// double click or Return, the folder above by "Up" or Backspace; the arrow keys, Home, End and the page keys move the
/// selection, Escape cancels. It opens in the user's pictures folder and remembers the last folder for the run.
/// </summary>
public sealed partial class Qov_PictureFileDialog : Component, IKeyHandler, ISelectHandler
{
    /// <summary>Height of one row, in canvas units.</summary>
    public const float RowHeight = 44;

    /// <summary>The rows shown, in the listing's order.</summary>
    public readonly List<PictureDialogRow> rows = new();

    /// <summary>The folder shown and what is in it.</summary>
    public FolderListing? Listing { get; private set; }

    /// <summary>The selected row, or -1.</summary>
    public int SelectedIndex { get; private set; } = -1;

    /// <summary>Called with the picture file chosen; the dialog is closed by then.</summary>
    public Action<string>? Picked;

    /// <summary>Where the dialog first opens; null for the user's pictures folder.</summary>
    public string? StartFolder;

    private string? _lastFolder;

    /// <summary>Opens the dialog on the last folder of this run, else the user's pictures folder.</summary>
    public void Show(Action<string> picked, string? folder = null)
    {
        Picked = picked;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        ShowFolder(folder ?? (_lastFolder is { } last && Directory.Exists(last) ? last : StartFolder ?? PictureFolder.Default()));
        TakeKeys();
    }

    /// <summary>Lists <paramref name="folder"/>; its first row is selected.</summary>
    public void ShowFolder(string folder)
    {
        Listing = FolderListing.Of(folder);
        _lastFolder = Listing.Folder;
        foreach (var r in rows)
            SceneObject.Destroy(r.SceneObject);
        rows.Clear();
        for (var i = 0; i < Listing.Entries.Count; i++)
            rows.Add(BuildRow(i, Listing.Entries[i]));
        if (ListContent != null)
        {
            ListContent.SizeDelta = new Vector2(ListContent.SizeDelta.X, Math.Max(rows.Count * RowHeight, 1));
            ListContent.AnchoredPosition = Vector2.Zero;
        }
        if (PathText != null)
            PathText.Text = Listing.Folder;
        if (EmptyText != null)
        {
            EmptyText.SceneObject.SetActive(Listing.Error != null || rows.Count == 0);
            EmptyText.Text = UploadTexts.Get(Listing.Error != null ? "pictureDialogUnreadable" : "pictureDialogEmpty");
        }
        if (UpButton != null)
            UpButton.Interactable = Listing.Parent != null;
        SelectedIndex = -1;
        Select(rows.Count > 0 ? 0 : -1);
    }

    /// <summary>Selects row <paramref name="index"/> (clamped) and scrolls it into view.</summary>
    public void Select(int index)
    {
        if (rows.Count == 0)
            index = -1;
        else
            index = Math.Clamp(index, 0, rows.Count - 1);
        for (var i = 0; i < rows.Count; i++)
            rows[i].SetSelected(i == index);
        SelectedIndex = index;
        if (OpenButton != null)
            OpenButton.Interactable = index >= 0;
        if (index >= 0)
            ScrollTo(index);
        TakeKeys();
    }

    /// <summary>Opens the selected row: a folder is listed, a picture is handed over and the dialog closes.</summary>
    public void OpenSelected()
    {
        if (Listing == null || SelectedIndex < 0 || SelectedIndex >= Listing.Entries.Count)
            return;
        var entry = Listing.Entries[SelectedIndex];
        if (entry.IsFolder)
        {
            ShowFolder(entry.FullPath);
            return;
        }
        Close();
        Picked?.Invoke(entry.FullPath);
    }

    /// <summary>Lists the folder above, with the folder just left selected.</summary>
    public void GoUp()
    {
        if (Listing?.Parent is not { } parent)
            return;
        var left = Listing.Folder;
        ShowFolder(parent);
        var index = Listing!.Entries.ToList().FindIndex(e => e.IsFolder && e.FullPath == left);
        if (index >= 0)
            Select(index);
    }

    /// <summary>Closes the dialog without a choice.</summary>
    public void Close()
    {
        if (EventSystem.Current.CurrentSelected == SceneObject)
            EventSystem.Current.SetSelected(null);
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    public void OnKey(KeyEventData eventData)
    {
        var page = Math.Max(1, (int)(ListHeight / RowHeight) - 1);
        switch (eventData.Stroke.Key)
        {
            case UiKey.Up: Select(SelectedIndex - 1); break;
            case UiKey.Down: Select(SelectedIndex + 1); break;
            case UiKey.Home: Select(0); break;
            case UiKey.End: Select(rows.Count - 1); break;
            case UiKey.PageUp: Select(SelectedIndex - page); break;
            case UiKey.PageDown: Select(SelectedIndex + page); break;
            case UiKey.Return: OpenSelected(); break;
            case UiKey.Backspace: GoUp(); break;
            case UiKey.Escape: Close(); break;
            default: return;
        }
        eventData.Use();
    }

    /// <inheritdoc />
    public void OnSelect(BaseEventData eventData)
    {
    }

    // Key strokes go to the selected object: the dialog takes them while it is open.
    private void TakeKeys()
    {
        if (SceneObject.ActiveInHierarchy)
            EventSystem.Current.SetSelected(SceneObject);
    }

    private void ScrollTo(int index)
    {
        if (ListContent == null)
            return;
        var top = index * RowHeight;
        var offset = ListContent.AnchoredPosition.Y;
        if (top < offset)
            offset = top;
        else if (top + RowHeight > offset + ListHeight)
            offset = top + RowHeight - ListHeight;
        ListContent.AnchoredPosition = new Vector2(ListContent.AnchoredPosition.X, offset);
        ListScroll?.StopMovement();
    }
}
