/*
 * Holds the default reminders as plain data; NotificationsManager uses each entry's position plus
 * one as its scheduler id and counts Hours from the moment of scheduling.
 */
namespace Quenby;

/// <summary>The reminder notifications, in the order they are scheduled.</summary>
[Serializable]
public class NotificationsSettings
{
    public Notification[] ReminderNotifications =
    {
        new() { ID = "1days", Title = "We miss you!", Text = "Come play with us!", Hours = 24 },
        new() { ID = "3days", Title = "We miss you!", Text = "Come play with us!", Hours = 72 },
        new() { ID = "7days", Title = "We really miss you!", Text = "Come play with us!", Hours = 168 },
    };
}
