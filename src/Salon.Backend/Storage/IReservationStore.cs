namespace Salon.Backend.Storage;

/// <summary>Reservation lists and their queues.</summary>
public interface IReservationStore
{
    /// <summary>The list with this id.</summary>
    ReservationList? Find(int listId);

    /// <summary>Every list, oldest first.</summary>
    IReadOnlyList<ReservationList> All();

    /// <summary>Opens a list and returns its id.</summary>
    int Create(string title, string description, string creatorClientId);

    /// <summary>Deletes a list and its queue.</summary>
    void Delete(int listId);

    /// <summary>The client ids waiting in the list, first come first.</summary>
    List<string> Queue(int listId);

    /// <summary>Puts a visitor at the end of the queue; a visitor already in it keeps their place.</summary>
    void Enqueue(int listId, string clientId);

    /// <summary>Takes a visitor out of the queue; false when they were not in it.</summary>
    bool Dequeue(int listId, string clientId);

    /// <summary>Empties the queue.</summary>
    void Clear(int listId);
}
