namespace Game;

/// <summary>The end of an on-demand download: the data in the asked form, or null when there was nothing to fetch.</summary>
public delegate void XdataAsyncFinishNotify(object? data);
