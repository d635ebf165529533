namespace NightSleigh.Server.Store;

/// <summary>The store cannot be opened or used: one clear message naming the store and the problem.</summary>
public sealed class StoreException(string message, Exception? inner = null) : Exception(message, inner);
