/*
 * Turns the FAQ service's replies into rows of the popup, through handlers that are registered
 * only while the popup is enabled. The category reply fills `categories`, from which a later
 * question reply takes its title. The question reply builds the buttons whose toggles request
 * answers, and an answer is attached to the question whose toggle is active when it arrives.
 */
using System.Collections;
using Salon.App.messages;
using Salon.Engine.Core;
using Salon.Engine.Routines;
using Salon.Engine.UI;
using Salon.Engine.UI.Layout;

namespace Salon.App.showroom;

public sealed partial class FAQPopup
{
    /// <summary>The categories arrived: one button each; buttons of an earlier list stay.</summary>
    public void HandleCategoryList(Server_FAQCategoryList message)
    {
        ToggleCategoryView();
        categories.Clear();
        foreach (var entry in message.categories)
        {
            if (faqCategoryButtonTemplate == null || categoryContentRect == null)
                break;
            var o = SceneObject.Instantiate(faqCategoryButtonTemplate, categoryContentRect);
            o.Name = "Category-" + entry.id;
            o.SetActive(true);
            if (o.GetComponent<FAQCategoryButton>() is { } button)
            {
                button.id = entry.id;
                // Lets the button send its request straight to this popup instead of searching its
                // parents.
                button.popup = this;
                ConfigText.ShowText(button.category, entry.cat ?? "");
            }
            categories[entry.id] = entry.cat ?? "";
        }
        if (categoryContentRect != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(categoryContentRect);
    }

    /// <summary>Questions of a category or of a search arrived: they replace the list on screen.</summary>
    public void HandleSearchResult(Server_FAQSearchResult message)
    {
        ToggleSearchView();
        // An id that is not among the stored categories gets the search title.
        ConfigText.ShowText(categoryTitle, categories.TryGetValue(message.cat_id, out var name) ? name : ConfigText.Of(SearchResultKey));
        if (questions != null)
        {
            foreach (var q in questions)
            {
                // Removed at once, so the old rows no longer count when the layout is rebuilt
                // below.
                if (q.Alive())
                    SceneObject.DestroyImmediate(q.SceneObject);
            }
        }
        // Replaced before the early return, so an empty result leaves an empty list and no
        // references to destroyed buttons.
        questions = new List<FAQQuestionButton>();
        if (message.results.Count == 0 || faqQuestionButtonTemplate == null || searchContentRect == null)
            return;
        foreach (var entry in message.results)
        {
            var o = SceneObject.Instantiate(faqQuestionButtonTemplate, searchContentRect);
            o.Name = "Question-" + entry.id;
            o.SetActive(true);
            if (o.GetComponent<FAQQuestionButton>() is not { } question)
                continue;
            question.searchScrollView = searchScrollRect;
            // The button stores the whole label's length, tags included, and cuts back to it on
            // closing. For "Why?" that is 13 + 4 + 9 = 26 characters, taken from behind the 15 of
            // the colour tag.
            question.SetupButton("Q.<indent=4%>" + (entry.qtext ?? "") + "</indent>", entry.id, questionToggleGroup);
            questions.Add(question);
        }
        if (searchScrollRect != null)
            searchScrollRect.VerticalNormalizedPosition = 1;
        LayoutRebuilder.ForceRebuildLayoutImmediate(searchContentRect);
    }

    /// <summary>An answer arrived: it unfolds under the open question, which is scrolled to the top.</summary>
    public void HandleEntryResult(Server_FAQEntryResult message)
    {
        var toggle = questionToggleGroup?.FirstActiveToggle;
        var target = toggle?.SceneObject.GetComponentInParent<FAQQuestionButton>();
        // Also covers no open question: the answer is then dropped.
        if (target?.text == null)
            return;
        var answer = string.IsNullOrWhiteSpace(message.text) ? ConfigText.Of(NoAnswerKey) : message.text;
        // Appended behind the closing colour tag, so the answer is not highlighted and the
        // question keeps the offset that closing relies on.
        target.text.Text += "\n\nA.<indent=4%>" + answer + "</indent>";
        searchScrollRect?.StopMovement();
        if (searchContentRect != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(searchContentRect);
        StartRoutine(MoveToQuestion(target));
    }

    /// <summary>At the end of the frame, scrolls so that <paramref name="question"/> stands at the top of the list.</summary>
    public IEnumerator MoveToQuestion(FAQQuestionButton question)
    {
        yield return WaitForEndOfFrame.Instance;
        // A new result may have destroyed the question during the wait.
        if (searchContentRect == null || !question.Alive())
            yield break;
        var rect = (RectTransform)question.Transform;
        // Depth of the row's top edge, for a centred pivot: at Y -250 with height 100, 250 - 50 =
        // 200.
        var y = -rect.LocalPosition.Y - rect.Rect.Height / 2;
        searchContentRect.LocalPosition = searchContentRect.LocalPosition with { Y = y };
    }

    /// <summary>Text key of the search result's title.</summary>
    public const string SearchResultKey = "faq_search_result";

    /// <summary>Text key shown for an empty answer.</summary>
    public const string NoAnswerKey = "faq_no_answer";
}
