namespace Salon.Backend.Dispatch;

/// <summary>Who may send a message.</summary>
public enum Access
{
    /// <summary>Anyone, logged in or not.</summary>
    Anyone,
    /// <summary>A visitor of the tracker who has connected to it.</summary>
    Tracker,
    /// <summary>A logged-in visitor.</summary>
    Session,
    /// <summary>A logged-in staff member.</summary>
    Staff,
}
