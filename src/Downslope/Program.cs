using Downslope;

// Before the first workers start (each would get an allocator arena of its own, keeping its own free memory).
Engine.Platform.ProcessMemory.LimitNativeArenas(2);
// Before anything hashes: the same seed must give the same run in every process.
Engine.StableHashing.Pin();
return GameProgram.Run(args);
