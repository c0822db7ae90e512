// Validates every .glb named on the command line and prints one JSON line per file:
// {"file": ..., "errors": n, "warnings": n, "messages": [...errors and warnings...]}
import { validateBytes } from 'gltf-validator';
import { readFileSync } from 'fs';

for (const file of process.argv.slice(2)) {
  const report = await validateBytes(new Uint8Array(readFileSync(file)), { maxIssues: 100 });
  const messages = report.issues.messages
    .filter(m => m.severity <= 1)
    .map(m => `${m.severity === 0 ? 'error' : 'warning'} ${m.code} ${m.pointer ?? ''}: ${m.message}`);
  console.log(JSON.stringify({ file, errors: report.issues.numErrors, warnings: report.issues.numWarnings, messages }));
}
