namespace Salon.Backend.Storage;

/// <summary>Questions and answers per vehicle section and language ("en-US", "ja-JP").</summary>
public interface IFaqStore
{
    /// <summary>Stores the built-in content unless there is content already; safe when several processes start at once.</summary>
    void SeedIfEmpty();

    /// <summary>A page of a section's categories in a language, in their order.</summary>
    List<FaqCategory> Categories(int section, string language, int offset, int limit);

    /// <summary>A page of a category's questions, in their order.</summary>
    List<FaqQuestion> Questions(int categoryId, int offset, int limit);

    /// <summary>A page of the questions of a section and language whose question or answer contains <paramref name="text"/> (letter case ignored).</summary>
    List<FaqQuestion> Search(int section, string language, string text, int offset, int limit);

    /// <summary>The answer to a question, or null when there is no such question.</summary>
    string? Answer(int entryId);
}
