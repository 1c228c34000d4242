#!/usr/bin/env bash
# One self-contained file for linux-x64 in the folder given (default artifacts/publish/linux-x64).
# The native window library (libraylib.so) is inside the file too: it is unpacked once, on the
# first start, into ~/.net (or $DOTNET_BUNDLE_EXTRACT_BASE_DIR) and loaded from there.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/publish/linux-x64}"
dotnet publish src/Tilewright/Tilewright.csproj -c Release -r linux-x64 --self-contained true \
  -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none -p:PublishDocumentationFiles=false \
  --nologo -v q -o "$out"
ls -l "$out/Tilewright"
