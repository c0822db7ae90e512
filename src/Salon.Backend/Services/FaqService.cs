/*
 * Answers FAQ queries from storage: category lists, the questions of a category, text search and
 * single answers. Register seeds the store before it adds the handlers, which are open to anyone
 * and run without the world lock; the instance holds only the core reference, so they share no
 * changing state here. The listing handlers bound the wanted range with Page and ask storage for
 * one row more than they send, which tells the client whether more follow.
 */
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
        core.Storage.Faq.SeedIfEmpty();
        var s = new FaqService(core);
        core.On("user_faq_catlist", s.Categories, Access.Anyone, locked: false);
        core.On("user_faq_listcatquestions", s.CategoryQuestions, Access.Anyone, locked: false);
        core.On("user_faq_search", s.Search, Access.Anyone, locked: false);
        core.On("user_faq_getentry", s.Entry, Access.Anyone, locked: false);
    }

    /// <summary>
    /// A code that does not begin with "ja", in any case, falls to English: "JA" gives ja-JP, while
    /// "fr" and an empty code give en-US.
    /// </summary>
    private static string Language(string code) => code.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? "ja-JP" : "en-US";

    /// <summary>
    /// Bounds the client's range: a negative start becomes 0 and a negative count means the maximum
    /// of 1000. Start -5 with count 5000 gives offset 0 and limit 1000.
    /// </summary>
    private static (int Offset, int Limit) Page(int start, int count) => (Math.Max(0, start), count < 0 ? 1000 : Math.Min(count, 1000));

    private void Categories(Request r)
    {
        var (offset, limit) = Page(r.Fields.Int("start"), r.Fields.Int("count"));
        // With a limit of 10, storage is asked for 11 rows; an eleventh sets "more", and Take
        // leaves it out of the reply.
        var rows = _core.Storage.Faq.Categories(r.Fields.Int("section"), Language(r.Fields.Str("language")), offset, limit + 1);
        r.Reply(OutMessage.Create("server_faq_categorylist").Bool("more", rows.Count > limit).Array("categories", rows.Take(limit), (w, c) =>
        {
            w.WriteStartObject();
            w.WriteNumber("id", c.Id);
            w.WriteString("cat", c.Name);
            w.WriteNumber("count", c.Questions);
            w.WriteEndObject();
        }));
    }

    /// <summary>
    /// The rows must have been fetched with limit + 1 for "more" to be right. A null category, as
    /// in a search, leaves cat_id out of the message.
    /// </summary>
    private void WriteResults(Request r, int? categoryId, List<Storage.FaqQuestion> rows, int limit)
    {
        var m = OutMessage.Create("server_faq_searchresult");
        if (categoryId is { } id) m.Int("cat_id", id);
        r.Reply(m.Bool("more", rows.Count > limit).Array("results", rows.Take(limit), (w, q) =>
        {
            w.WriteStartObject();
            w.WriteNumber("id", q.Id);
            w.WriteString("qtext", q.Question);
            w.WriteEndObject();
        }));
    }

    private void CategoryQuestions(Request r)
    {
        int category = r.Fields.Int("category");
        var (offset, limit) = Page(r.Fields.Int("start"), r.Fields.Int("count"));
        var rows = _core.Storage.Faq.Questions(category, offset, limit + 1);
        WriteResults(r, category, rows, limit);
    }

    private void Search(Request r)
    {
        var text = r.Fields.Str("search").Trim();
        var (offset, limit) = Page(r.Fields.Int("start"), r.Fields.Int("count"));
        // An empty or overlong search gets an empty result instead of an error and does not reach
        // storage.
        if (text.Length is 0 or > 100)
        {
            WriteResults(r, null, [], limit);
            return;
        }
        var rows = _core.Storage.Faq.Search(r.Fields.Int("section"), Language(r.Fields.Str("language")), text, offset, limit + 1);
        WriteResults(r, null, rows, limit);
    }

    private void Entry(Request r)
    {
        int id = r.Fields.Int("entry");
        var answer = _core.Storage.Faq.Answer(id);
        if (answer is null) r.Error("UEF0001", "There is no such question.");
        else r.Reply(OutMessage.Create("server_faq_entry").Str("text", answer).Int("id", id));
    }
}
