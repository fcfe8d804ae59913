/*
 * Hands the command-line arguments to BenchProgram.Run and returns its result as the exit code.
 */
using BeatDuel.Bench;

return BenchProgram.Run(args);
