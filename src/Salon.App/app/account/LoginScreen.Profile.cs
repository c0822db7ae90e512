using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.app.account;

public sealed partial class LoginScreen
{
    /// <summary>The survey's gender toggles.</summary>
    public ToggleGroup? genderGroup;

    /// <summary>The survey's age ranges.</summary>
    public Dropdown? ageDropdown;

    /// <summary>The survey's licence toggles (the first one means "yes").</summary>
    public ToggleGroup? licenseGroup;

    /// <summary>The survey's experience toggles, longest first (the last one means none).</summary>
    public ToggleGroup? experienceGroup;

    /// <summary>The survey's motorcycle categories.</summary>
    public Dropdown? categoryDropdown;

    /// <summary>The survey's manufacturers.</summary>
    public Dropdown? manufacturerDropdown;

    /// <summary>The survey's engine sizes.</summary>
    public Dropdown? engineDropdown;

    /// <summary>The nickname page's field.</summary>
    public InputField? nicknameInput;

    /// <summary>The nickname page's error label.</summary>
    public Label? nicknameErrorText;

    /// <summary>The survey page: sends the answers (unless offline) and moves on in any case.</summary>
    public void AnketButtonPressed()
    {
        if (!disableBackend)
        {
            var survey = SurveyAnswers.Read(genderGroup, ageDropdown, licenseGroup, experienceGroup, categoryDropdown, manufacturerDropdown, engineDropdown);
            // The tracker connection ended before the new account logged in, so the answers go to the main
            // server, which records them with the logged-in visitor.
            FrontendConnectionInterface.Inst?.QueueMessage(survey, ServiceTypes.User, true);
        }
        NextPage();
    }

    /// <summary>The nickname page: sends the nickname; the server's new description of the visitor confirms it.</summary>
    public void NicknameButtonPressed()
    {
        var nickname = nicknameInput?.Text ?? "";
        if (nickname.Length == 0)
        {
            NicknameError(Localized("error_nickname"));
            return;
        }
        Hide(nicknameErrorText);
        if (disableBackend)
        {
            ShellLink.SetNickname(nickname);
            SceneManager.LoadScene(NextScene);
            return;
        }
        if (!_clientDescriptionRegistered)
        {
            _clientDescriptionRegistered = true;
            Qov_NetDispatch.RegisterListenerInst<Server_ClientDescription>(HandleClientDescription);
        }
        UserAccountPersistent.UpdateNickname(nickname);
        AwaitBackend();
    }

    /// <summary>The nickname was accepted: it becomes the app's nickname and the visitor moves on.</summary>
    public void HandleClientDescription(Server_ClientDescription message)
    {
        ClearWaiting();
        Log.Info("client id: " + message.client_id);
        if (_clientDescriptionRegistered)
        {
            _clientDescriptionRegistered = false;
            Qov_NetDispatch.UnregisterListenerInst<Server_ClientDescription>(HandleClientDescription);
        }
        ShellLink.SetNickname(message.display_name ?? "");
        LoginSuccess();
    }

    /// <summary>
    /// A backend error: logged; login codes go to the login page, nickname codes to the nickname page, anything else
    /// to the error box.
    /// </summary>
    public void HandleErrorMessage(ErrorMessage message)
    {
        var joined = message.error_code + ": " + message.error_message;
        Log.Error(joined);
        switch (message.error_code)
        {
            case "UEL0001" or "UEL0002" or "UEL0003":
                HandleLoginFailure(message.error_code, message.error_message);
                break;
            case "UEU0001" or "UEU0002" or "UEU0003" or "UEU0004" or "UEU0005" or "UEU0006":
                ClearWaiting();
                NicknameError(message.error_message ?? "");
                break;
            default:
                UserAccountPersistent.ShowError(joined);
                break;
        }
    }

    private void NicknameError(string text)
    {
        Show(nicknameErrorText, text);
        Shake(nicknameInput);
    }

    private void FillSurveyLists()
    {
        Fill(ageDropdown, SurveyOptions.Ages);
        Fill(categoryDropdown, SurveyOptions.MotorcycleCategories);
        Fill(manufacturerDropdown, SurveyOptions.MotorcycleManufacturers);
        Fill(engineDropdown, SurveyOptions.MotorcycleEngines);
    }

    private static void Fill(Dropdown? dropdown, IReadOnlyList<string> keys)
    {
        if (dropdown == null)
            return;
        dropdown.ClearOptions();
        dropdown.AddOptions(keys.Select(Localized));
    }
}
