// Each world keeps its own static-event subscribers and singletons, so the test classes
// run side by side; the few that share something outside the worlds name a collection
// that runs alone (see SerialCollection).
