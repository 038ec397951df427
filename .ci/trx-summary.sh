#!/usr/bin/env bash
# Sums the <Counters> of every TRX file under a folder and prints "N passed, N failed, N skipped".
# Exits non-zero when a test failed or none passed.
set -euo pipefail
dir="${1:-TestResults}"
passed=0; failed=0; skipped=0; files=0
while IFS= read -r -d '' trx; do
  files=$((files + 1))
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  get() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
  total=$(get total); executed=$(get executed); p=$(get passed); f=$(get failed); e=$(get error); t=$(get timeout); a=$(get aborted)
  passed=$((passed + p))
  failed=$((failed + f + e + t + a))
  skipped=$((skipped + total - executed))
done < <(find "$dir" -name '*.trx' -print0)
if [ "$files" -eq 0 ]; then
  echo "no test results found under $dir" >&2
fi
echo "$passed passed, $failed failed, $skipped skipped"
if [ "$failed" -gt 0 ] || [ "$passed" -eq 0 ]; then
  exit 1
fi
