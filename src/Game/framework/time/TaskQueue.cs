namespace Orvanta.Utilitys;

/// <summary>One asynchronous step: starts its work when called and calls <paramref name="done"/> when finished.</summary>
public delegate void TaskQueue(Action done);
