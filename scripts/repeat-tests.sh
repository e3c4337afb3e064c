#!/usr/bin/env bash
# Runs the whole test suite N times in a row (default 20) on one build, one line per run, and exits non-zero if any
# run failed: a test that fails one run in ten shows here.
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
dotnet build Contrail.slnx -warnaserror </dev/null | tail -1
failed=0
for i in $(seq 1 "$runs"); do
  # One summary line per test project (the main suite, the live sound test): a run passes when none failed.
  line=$(dotnet test --no-build </dev/null 2>&1 | grep -E "^\s+Failed |Passed!|Failed!|Skipped!")
  echo "run $i: $line"
  if grep -qE "Failed!|^\s+Failed " <<<"$line" || ! grep -q "Passed!" <<<"$line"; then failed=$((failed + 1)); fi
done
echo "$((runs - failed)) of $runs runs passed"
[ "$failed" -eq 0 ]
