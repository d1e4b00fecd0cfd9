using Downslope;

// Before anything hashes: the same seed must give the same run in every process.
Engine.StableHashing.Pin();
return GameProgram.Run(args);
