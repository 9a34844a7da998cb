namespace CoopMarket.DeviceSim;

/// <summary>A callback message the device has not sent yet.</summary>
internal sealed record HeldCallback(string EntryMethod, AdKind Kind, int Param, string Msg, ScriptedFault Cause);
