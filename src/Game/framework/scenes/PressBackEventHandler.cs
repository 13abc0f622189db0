namespace Orvanta.Inputs;

/// <summary>Answers the back key: true when it handled the press (the dispatch stops), false to let the next handler try.</summary>
public delegate bool PressBackEventHandler();
