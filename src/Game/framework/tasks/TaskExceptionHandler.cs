namespace Ixo;

/// <summary>Receives the failure of a task started through the task runner; when given, nothing is logged.</summary>
public delegate void TaskExceptionHandler(Exception exception);
