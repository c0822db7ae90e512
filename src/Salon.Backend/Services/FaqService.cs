using Salon.Backend.Dispatch;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>The FAQ service: categories per vehicle section and language, questions, search and answers.</summary>
public sealed class FaqService
{
    private readonly BackendCore _core;

    private FaqService(BackendCore core) => _core = core;

    /// <summary>Seeds the content when needed and registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        Storage.FaqSeed.SeedIfEmpty(core.Db);
        var s = new FaqService(core);
        core.On("user_faq_catlist", s.Categories, Access.Anyone, locked: false);
        core.On("user_faq_listcatquestions", s.CategoryQuestions, Access.Anyone, locked: false);
        core.On("user_faq_search", s.Search, Access.Anyone, locked: false);
        core.On("user_faq_getentry", s.Entry, Access.Anyone, locked: false);
    }

    private static string Language(string code) => code.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? "ja-JP" : "en-US";

    private static (int Offset, int Limit) Page(int start, int count) => (Math.Max(0, start), count < 0 ? 1000 : Math.Min(count, 1000));

    private void Categories(Request r)
    {
        var (offset, limit) = Page(r.Fields.Int("start"), r.Fields.Int("count"));
        var rows = _core.Db.Query(
            "SELECT c.id, c.name, (SELECT COUNT(*) FROM faq_entries e WHERE e.category_id = c.id) FROM faq_categories c WHERE c.section = $s AND c.language = $l ORDER BY c.sort LIMIT $n OFFSET $o",
            x => (Id: x.GetInt32(0), Name: x.GetString(1), Count: x.GetInt32(2)),
            ("$s", r.Fields.Int("section")), ("$l", Language(r.Fields.Str("language"))), ("$n", limit + 1), ("$o", offset));
        r.Reply(OutMessage.Create("server_faq_categorylist").Bool("more", rows.Count > limit).Array("categories", rows.Take(limit), (w, c) =>
        {
            w.WriteStartObject();
            w.WriteNumber("id", c.Id);
            w.WriteString("cat", c.Name);
            w.WriteNumber("count", c.Count);
            w.WriteEndObject();
        }));
    }

    private void WriteResults(Request r, int? categoryId, List<(int Id, string Q)> rows, int limit)
    {
        var m = OutMessage.Create("server_faq_searchresult");
        if (categoryId is { } id) m.Int("cat_id", id);
        r.Reply(m.Bool("more", rows.Count > limit).Array("results", rows.Take(limit), (w, q) =>
        {
            w.WriteStartObject();
            w.WriteNumber("id", q.Id);
            w.WriteString("qtext", q.Q);
            w.WriteEndObject();
        }));
    }

    private void CategoryQuestions(Request r)
    {
        int category = r.Fields.Int("category");
        var (offset, limit) = Page(r.Fields.Int("start"), r.Fields.Int("count"));
        var rows = _core.Db.Query("SELECT id, question FROM faq_entries WHERE category_id = $c ORDER BY sort LIMIT $n OFFSET $o",
            x => (x.GetInt32(0), x.GetString(1)), ("$c", category), ("$n", limit + 1), ("$o", offset));
        WriteResults(r, category, rows, limit);
    }

    private void Search(Request r)
    {
        var text = r.Fields.Str("search").Trim();
        var (offset, limit) = Page(r.Fields.Int("start"), r.Fields.Int("count"));
        if (text.Length is 0 or > 100)
        {
            WriteResults(r, null, [], limit);
            return;
        }
        var pattern = "%" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";
        var rows = _core.Db.Query(
            "SELECT e.id, e.question FROM faq_entries e JOIN faq_categories c ON c.id = e.category_id WHERE c.section = $s AND c.language = $l " +
            "AND (e.question LIKE $p ESCAPE '\\' OR e.answer LIKE $p ESCAPE '\\') ORDER BY c.sort, e.sort LIMIT $n OFFSET $o",
            x => (x.GetInt32(0), x.GetString(1)),
            ("$s", r.Fields.Int("section")), ("$l", Language(r.Fields.Str("language"))), ("$p", pattern), ("$n", limit + 1), ("$o", offset));
        WriteResults(r, null, rows, limit);
    }

    private void Entry(Request r)
    {
        int id = r.Fields.Int("entry");
        var answer = _core.Db.Scalar("SELECT answer FROM faq_entries WHERE id = $i", ("$i", id)) as string;
        if (answer is null) r.Error("UEF0001", "There is no such question.");
        else r.Reply(OutMessage.Create("server_faq_entry").Str("text", answer).Int("id", id));
    }
}
