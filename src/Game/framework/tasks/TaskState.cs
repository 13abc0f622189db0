/*
 * NormalTask goes from Ready through Running to Completed; TryRetry returns it to Ready.
 */
namespace Orvanta.Tasks;

public enum TaskState { Ready = 0, Running = 1, Completed = 2 }
