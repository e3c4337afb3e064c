#!/usr/bin/env bash
# Runs the whole test suite N times in a row (default 20) on one build, one line per run, and exits non-zero if any
# run failed: a test that fails one run in ten shows here.
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
dotnet build Contrail.slnx -warnaserror </dev/null | tail -1
failed=0
for i in $(seq 1 "$runs"); do
  line=$(dotnet test --no-build </dev/null 2>&1 | grep -E "^\s+Failed |Passed!|Failed!")
  echo "run $i: $line"
  grep -q "Passed!" <<<"$line" || failed=$((failed + 1))
done
echo "$((runs - failed)) of $runs runs passed"
[ "$failed" -eq 0 ]
