namespace Salon.ContentTool.Localization;

/// <summary>Texts of the picture upload panel and its file dialog, kept beside the app code that shows them.</summary>
internal static class UploadTexts
{
    public static readonly TextRow[] Rows = Salon.App.service.upload.UploadTexts.Rows.Select(r => new TextRow(r.Key, r.English, r.Japanese)).ToArray();
}
