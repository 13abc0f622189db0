namespace Quenby;

/// <summary>Hears one message. Two observers made for the same handler of the same object are equal.</summary>
public delegate void MessageObserver(Message message);
